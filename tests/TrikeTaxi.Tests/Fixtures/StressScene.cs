using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Tests.Fixtures;

/// <summary>
/// A synthetic scene for soak tests and the allocation benchmark: plain objects with a spinning behaviour,
/// boxes dropped onto a ground slab (they bounce against each other and come to rest), and looping sequences.
/// </summary>
public static class StressScene
{
    public static void Build(Scene scene, int objects, int bodies, int sequences)
    {
        var ground = scene.Create("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(200f, 1f, 200f) });

        var props = scene.Create("props");
        for (int i = 0; i < objects; i++)
        {
            var o = props.AddChild(new SceneObject("prop" + i));
            o.Transform.LocalPosition = new Vector3(i % 25 * 3f, 0.5f, i / 25 * 3f);
            o.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube });
            o.AddComponent(new Spinner());
        }

        for (int i = 0; i < bodies; i++)
        {
            var b = scene.Create("body" + i);
            b.Transform.Position = new Vector3(i % 10 * 2.5f - 12f, 1f + i / 10 * 1.5f, 40f);
            b.AddComponent(new BoxCollider());
            b.AddComponent(new Rigidbody { mass = 1f });
        }

        var ticker = scene.Create("ticker").AddComponent(new Ticker());
        ticker.Count = sequences;
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(0f, 90f * Clock.DeltaTime, 0f);
    }

    /// <summary>Starts sequences that loop for ever, waiting a different time each.</summary>
    public sealed class Ticker : Behaviour
    {
        public int Count;
        public long Steps;

        protected override void Start()
        {
            for (int i = 0; i < Count; i++) StartSequence(Loop(0.05f + i * 0.01f));
        }

        private IEnumerator<Wait> Loop(float wait)
        {
            while (true)
            {
                Steps++;
                yield return wait;
            }
        }
    }
}
