using TrikeTaxi.Game;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Vehicles;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.Fixtures;

/// <summary>A level of the real game from the menu, its briefing skipped and its opening hold waited out: the taxi free to drive.</summary>
internal static class LevelDrive
{
    public static (SceneObject Taxi, VehicleController Vehicle) Open(GameRig rig, int level, bool trafficOff = true)
    {
        rig.ToMenu();
        rig.ToLevel(level);
        rig.Click("skip");
        rig.RunUntil(() => rig.Engine.FindWithTag(Tags.Player)?.GetComponent<VehicleController>() is not null, "no taxi on the road");
        if (trafficOff)
        {
            var traffic = new List<SceneObject>();
            rig.Engine.FindAllWithTag(Tags.Traffic, traffic);
            foreach (var car in traffic) car.SetActive(false);
        }
        var taxi = rig.Engine.FindWithTag(Tags.Player)!;
        var vehicle = taxi.GetComponent<VehicleController>()!;
        // The hold begins with the script's first frames, not the taxi's: see it start, then wait it out.
        rig.RunUntil(() => vehicle.HeldStill, "the opening hold did not begin");
        rig.RunUntil(() => !vehicle.HeldStill, "the opening hold did not end", maxFrames: 60 * 20);
        return (taxi, vehicle);
    }
}
