using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Game;

/// <summary>Why a level failed, as read off the game once the failed panel is up.</summary>
public enum FailCause { TimeUp, OutOfTurn, TouchedCar }

public static class FailCauses
{
    /// <summary>
    /// The countdown showing "00" means the time ran out; a later stop (or the drop-off) reached before the first means
    /// out of turn; the one other way to fail is touching traffic.
    /// </summary>
    public static FailCause Of(TextLabel? countdown, LevelLayout? layout)
    {
        if (countdown?.text == "00") return FailCause.TimeUp;
        if (layout?.FirstStop is not null && !PlayerPark.p1 && (PlayerPark.p2 || PlayerPark.end)) return FailCause.OutOfTurn;
        return FailCause.TouchedCar;
    }

    /// <summary>The failed panel's line for <paramref name="cause"/>.</summary>
    public static string Text(FailCause cause) => cause switch
    {
        FailCause.TimeUp => "Time's up",
        FailCause.OutOfTurn => "You reached a stop out of turn",
        _ => "You touched a car",
    };
}
