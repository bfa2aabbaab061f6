using TrikeTaxi.Game.Shift;

namespace TrikeTaxi.Tests.Shift;

public class ShiftMeterTests
{
    [Theory]
    // trip metres | price | seconds taken | tip
    [InlineData(100f, 4, 0f, 2)]      // at once: 40 % of the fare
    [InlineData(250f, 6, 45.7f, 1)]   // just inside par (10 + 250/7 s): a dollar at least
    [InlineData(250f, 6, 46f, 0)]     // just past par: none
    [InlineData(500f, 9, 20f, 3)]
    [InlineData(0f, 3, float.NaN, 0)] // a broken clock pays no tip
    public void The_fare_goes_by_the_trip_and_the_tip_by_how_far_inside_par_it_was_delivered(float metres, int price, float seconds, int tip)
    {
        Assert.Equal(price, ShiftMeter.PriceOf(metres));
        Assert.Equal(tip, ShiftMeter.TipOf(price, metres, seconds));
    }

    [Fact]
    public void A_shift_runs_on_its_clock_deliveries_buy_time_and_touches_cost_time_and_the_tip()
    {
        var m = new ShiftMeter();
        m.Tick(10f);
        Assert.Equal(ShiftMeter.StartSeconds - 10f, m.SecondsLeft);
        Assert.Equal(default, m.Deliver()); // nobody aboard: nothing to pay

        m.Board(200f);
        m.Tick(5f);
        Assert.True(m.TipOnOffer > 0);
        m.Touch();
        Assert.Equal(0, m.TipOnOffer);
        Assert.Equal(ShiftMeter.StartSeconds - 15f - ShiftMeter.TouchSeconds, m.SecondsLeft);
        Assert.False(m.Over);
        var d = m.Deliver();
        Assert.Equal((ShiftMeter.PriceOf(200f), 0), (d.Fare, d.Tip));
        Assert.Equal(ShiftMeter.BonusSeconds + 200f / ShiftMeter.BonusMetresPerSecond, d.SecondsAdded, 3);
        Assert.Equal(ShiftMeter.StartSeconds - 20f + d.SecondsAdded, m.SecondsLeft, 3);
        Assert.Equal((d.Fare, 1), (m.Money, m.Fares));

        // Out of time: the shift is over, and nothing changes it after.
        m.Tick(10_000f);
        Assert.True(m.Over);
        m.Board(100f);
        m.Touch();
        Assert.Equal((0f, false, 1), (m.SecondsLeft, m.Riding, m.Fares));
    }

    [Fact]
    public void The_chain_counts_tipped_deliveries_in_a_row_and_keeps_the_longest()
    {
        var m = new ShiftMeter();
        // fast, fast, touched, fast, fast, fast, slow
        foreach (var (touched, seconds) in new[] { (false, 5f), (false, 5f), (true, 5f), (false, 5f), (false, 5f), (false, 5f), (false, 40f) })
        {
            m.Board(150f);
            m.Tick(seconds);
            if (touched) m.Touch();
            m.Deliver();
        }
        Assert.False(m.Over);
        Assert.Equal(0, m.Chain);
        Assert.Equal(3, m.LongestChain);
    }
}
