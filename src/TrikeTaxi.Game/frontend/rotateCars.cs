using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>The showroom turntable: one degree a frame about its own vertical axis, so it keeps turning while game time stands still.</summary>
public class rotateCars : Behaviour
{
    protected override void Update() => Transform.Rotate(0f, 1f, 0f);
}
