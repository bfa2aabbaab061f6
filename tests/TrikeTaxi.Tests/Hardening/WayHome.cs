using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// What a player does to get back to the main menu from wherever the game is: answer the consent form, close a
/// full-screen advert, press the outcome panels' and the pause panel's menu buttons, skip the briefing, and press
/// Escape to bring up the pause panel; otherwise wait (the splash and the loading panel move on by themselves).
/// Every press is a click at the middle of the button, so a button hidden under something else cannot be reached.
/// </summary>
internal static class WayHome
{
    /// <summary>The splash (six seconds) and a loading panel (three) fit well inside.</summary>
    public const float MaxSeconds = 20f;

    /// <summary>A sixth of a second between moves gives the game time to answer each.</summary>
    private const float SecondsBetweenMoves = 1f / 6f;

    /// <summary>The buttons tried, in order; the first one a click can reach is pressed.</summary>
    private static readonly string[] Buttons =
    {
        "ConsentButton", "InterstitialClose", "menuComplete", "menuFail", "menuPause", "skip", TrikeTaxi.Game.Scenes.Shift.ShiftUiBuilder.MenuName,
    };

    /// <summary>Walks home; returns the frames it took, or -1 when the menu was not reached within <see cref="MaxSeconds"/>. Its moves go into the player's trace.</summary>
    public static int Walk(GameRig rig, Monkey player)
    {
        var hands = player.Hands;
        hands.LetGo();
        int maxFrames = (int)(MaxSeconds / rig.FrameSeconds), framesBetweenMoves = Math.Max(1, (int)(SecondsBetweenMoves / rig.FrameSeconds));
        int sinceMove = framesBetweenMoves;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            player.RelaunchIfQuit();
            if (rig.Scene == SceneIndex.Menu) return frame;
            if (++sinceMove >= framesBetweenMoves && hands.Idle)
            {
                sinceMove = 0;
                var move = NextMove(rig, hands);
                if (move is not null) player.Note("way home: " + move);
            }
            player.RunFrame();
        }
        return -1;
    }

    private static string? NextMove(GameRig rig, PlayerHands hands)
    {
        foreach (var name in Buttons)
        {
            if (!rig.CanClick(name)) continue;
            hands.Click(rig.RectOf(name)!.Value.Center);
            return "click " + name;
        }
        if (rig.InLevel)
        {
            hands.Tap(GameKey.Back);
            return "Escape";
        }
        return null;
    }
}
