/*
 * Tests the two recordings that poses are read back from: PoseTrack for a single vehicle and
 * TrafficTrack for many cars by id. Both hold a fixed number of entries, drop the oldest when
 * full, and interpolate between neighbours in time. The tests fill small tracks with positions
 * along X that make the expected values easy to work out by hand.
 */
using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Tests.Ghost;

public class TrackTests
{
    /// <summary>
    /// The heading is in degrees about the Y axis, and position varies along X alone.
    /// </summary>
    private static PoseSample At(float time, float x, float heading = 0f, float steer = 0f, float roll = 0f) =>
        new() { Time = time, Position = new Vector3(x, 0f, 0f), Rotation = MathUtil.Euler(0f, heading, 0f), Steer = steer, Roll = roll };

    /// <summary>
    /// Samples stand at times 0, 1 and 2 with X 0, 10 and 20, so time 1.25 is a quarter of the way
    /// from 10 to 20, giving 12.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]   // before the first sample: the first
    [InlineData(0.5f, 5f)]  // halfway between two samples
    [InlineData(1.25f, 12.5f)]
    [InlineData(9f, 20f)]   // after the last: the last
    public void A_pose_between_samples_is_interpolated_and_held_at_the_ends(float time, float x)
    {
        var track = new PoseTrack(8);
        track.Add(At(0f, 0f, heading: 0f, steer: -10f, roll: 0f));
        track.Add(At(1f, 10f, heading: 90f, steer: 10f, roll: 4f));
        track.Add(At(2f, 20f, heading: 90f, steer: 10f, roll: 8f));

        Assert.True(track.Sample(time, out var pose));
        Assert.Equal(x, pose.Position.X, 3);
        // Halfway between the first two samples, heading 0 to 90 gives 45, steer -10 to 10 gives
        // 0, and roll 0 to 4 gives 2.
        if (time == 0.5f)
        {
            Assert.Equal(45f, MathUtil.Angle(pose.Rotation, Quaternion.Identity), 1);
            Assert.Equal(0f, pose.Steer, 3);
            Assert.Equal(2f, pose.Roll, 3);
        }
    }

    [Fact]
    public void A_full_ring_keeps_the_newest_samples_and_ignores_one_out_of_order()
    {
        var track = new PoseTrack(4);
        // An empty track has no pose to hold, so Sample reports false.
        Assert.False(track.Sample(0f, out _));
        // Ten samples go into four places, leaving times 6, 7, 8 and 9.
        for (int i = 0; i < 10; i++) track.Add(At(i, i));
        track.Add(At(3f, 99f)); // older than the newest: dropped

        Assert.Equal(4, track.Count);
        Assert.Equal(6f, track.FirstTime);
        Assert.Equal(9f, track.LastTime);
        Assert.True(track.Sample(7.5f, out var pose));
        Assert.Equal(7.5f, pose.Position.X, 3);
    }

    [Fact]
    public void A_car_is_interpolated_where_both_frames_hold_it_and_held_where_one_does()
    {
        // The argument is the number of frames kept, not of cars; Put adds to the frame begun
        // last.
        var cars = new TrafficTrack(3);
        cars.BeginFrame(0f);
        cars.Put(2, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        cars.Put(5, new Vector3(50f, 0f, 0f), Quaternion.Identity);
        cars.BeginFrame(1f);
        cars.Put(2, new Vector3(10f, 0f, 0f), Quaternion.Identity);

        Assert.True(cars.Pose(2, 0.5f, out var p, out _));
        Assert.Equal(5f, p.X, 3);
        Assert.True(cars.Pose(5, 0.5f, out p, out _)); // gone from the later frame: where it was last seen
        Assert.Equal(50f, p.X, 3);
        // Car 7 was never put in a frame, so there is no position to hold.
        Assert.False(cars.Pose(7, 0.5f, out _, out _));

        // Two more frames push the first out of the ring, and car 5 with it.
        cars.BeginFrame(2f);
        cars.BeginFrame(3f);
        Assert.Equal(3, cars.Count);
        // The frames left are 1, 2 and 3, and none of them holds car 5.
        Assert.False(cars.Pose(5, 0.5f, out _, out _));
    }

    [Fact]
    public void A_frame_holds_no_more_cars_than_its_slots()
    {
        var cars = new TrafficTrack(2);
        cars.BeginFrame(0f);
        // Three cars more than fit: the extra ones are ignored without an exception, so ids 0 to
        // Slots - 1 stay and id Slots is the first one missing.
        for (int i = 0; i < TrafficTrack.Slots + 3; i++) cars.Put(i, new Vector3(i, 0f, 0f), Quaternion.Identity);
        Assert.True(cars.Pose(TrafficTrack.Slots - 1, 0f, out _, out _));
        Assert.False(cars.Pose(TrafficTrack.Slots, 0f, out _, out _));
    }
}
