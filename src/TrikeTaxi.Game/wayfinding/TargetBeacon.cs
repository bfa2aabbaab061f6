using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Stands the beacon of the navigator's target over it: the child beacon of the target's kind is shown (children in
/// <see cref="StopKind"/> order), the others hidden; none while there is no target or the way-finding is not shown.
/// </summary>
public sealed class TargetBeacon : Behaviour
{
    public Navigator? navigator;

    protected override void LateUpdate()
    {
        var t = Transform;
        var target = navigator is { Showing: true } n ? n.Target : null;
        if (target is not null) t.Position = target.Position;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            bool show = target is not null && i == (int)target.Kind;
            if (child.ActiveSelf != show) child.SetActive(show);
        }
    }
}
