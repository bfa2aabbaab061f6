using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes;

public enum PersonKind { Male, Female }

/// <summary>
/// A simple person: head, hair, torso, two arms and two legs, with the origin between the feet and facing +Z. The
/// limbs are separate children pivoting at the shoulders ("ArmL", "ArmR") and hips ("LegL", "LegR") so that
/// <see cref="WalkPose"/> can swing them. Women wear a skirt and longer hair; clothes and skin vary with the seed.
/// </summary>
public static class PersonModel
{
    public const string ArmL = "ArmL", ArmR = "ArmR", LegL = "LegL", LegR = "LegR";

    /// <summary>Height of the hip pivot above the feet, before <see cref="Build"/> scales the figure.</summary>
    public const float HipHeight = 0.92f;

    /// <summary>A standing figure with an <see cref="Animator"/> and a <see cref="WalkPose"/>.</summary>
    public static SceneObject Build(string name, PersonKind kind, int seed, float scale = 1f)
    {
        var rng = new Random(seed * 7919 + (int)kind);
        var skin = Palette.Skins[rng.Next(Palette.Skins.Length)];
        var top = Palette.Clothes[rng.Next(Palette.Clothes.Length)];
        var legs = kind == PersonKind.Female && rng.NextDouble() < 0.5 ? skin : Palette.Trousers[rng.Next(Palette.Trousers.Length)];
        var skirt = Palette.Clothes[rng.Next(Palette.Clothes.Length)];
        var hair = Palette.Hair[rng.Next(Palette.Hair.Length)];
        var shoes = Color4.Hex(0x2a2420);
        float s = scale * (kind == PersonKind.Female ? 0.95f : 1f);

        var person = new SceneObject(name);
        person.Transform.LocalScale = new Vector3(s);
        person.AddComponent(new ShadowBlob { Size = new Vector2(0.7f, 0.55f) });

        var body = new MeshBuilder();
        // torso, neck, head and hair
        body.Box(new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 0.56f, 0.24f), top);
        body.Box(new Vector3(0f, 0.95f, 0f), new Vector3(0.36f, 0.12f, 0.22f), kind == PersonKind.Female ? skirt : legs);
        body.Cylinder(new Vector3(0f, 1.46f, 0f), new Vector3(0f, 1.54f, 0f), 0.06f, 6, skin, caps: false);
        body.Sphere(new Vector3(0f, 1.64f, 0f), new Vector3(0.115f, 0.13f, 0.12f), 5, 8, skin);
        if (kind == PersonKind.Female)
        {
            body.Sphere(new Vector3(0f, 1.69f, -0.02f), new Vector3(0.125f, 0.1f, 0.13f), 4, 8, hair);
            body.Box(new Vector3(0f, 1.5f, -0.09f), new Vector3(0.24f, 0.34f, 0.07f), hair);
            body.Frustum(new Vector3(0f, 0.98f, 0f), new Vector3(0f, 0.55f, 0f), 0.21f, 0.3f, 10, skirt);
        }
        else
        {
            body.Sphere(new Vector3(0f, 1.7f, -0.01f), new Vector3(0.12f, 0.075f, 0.125f), 4, 8, hair);
        }
        // eyes, so the figure reads as facing forward
        body.Box(new Vector3(-0.04f, 1.66f, 0.115f), new Vector3(0.025f, 0.025f, 0.01f), Color4.Hex(0x1a1a1a));
        body.Box(new Vector3(0.04f, 1.66f, 0.115f), new Vector3(0.025f, 0.025f, 0.01f), Color4.Hex(0x1a1a1a));
        SceneParts.MeshChild(person, "Body", body.Mesh, Vector3.Zero);

        foreach (var (limb, x) in new[] { (ArmL, -0.25f), (ArmR, 0.25f) })
        {
            var arm = new MeshBuilder();
            arm.Box(new Vector3(0f, -0.25f, 0f), new Vector3(0.11f, 0.5f, 0.12f), top);
            arm.Box(new Vector3(0f, -0.55f, 0f), new Vector3(0.09f, 0.12f, 0.1f), skin);
            SceneParts.MeshChild(person, limb, arm.Mesh, new Vector3(x, 1.46f, 0f));
        }
        foreach (var (limb, x) in new[] { (LegL, -0.1f), (LegR, 0.1f) })
        {
            var leg = new MeshBuilder();
            leg.Box(new Vector3(0f, -0.42f, 0f), new Vector3(0.15f, 0.84f, 0.16f), legs);
            leg.Box(new Vector3(0f, -0.87f, 0.04f), new Vector3(0.14f, 0.09f, 0.26f), shoes);
            SceneParts.MeshChild(person, limb, leg.Mesh, new Vector3(x, HipHeight, 0f));
        }

        person.AddComponent(new Animator());
        person.AddComponent(new WalkPose());
        return person;
    }

    /// <summary>Bends a figure into a seated pose, hips at its origin's height plus the hip height: thighs forward, hands on knees.</summary>
    public static void Sit(SceneObject person)
    {
        person.FindChild(LegL)!.Transform.LocalRotation = MathUtil.Euler(-85f, 0f, 0f);
        person.FindChild(LegR)!.Transform.LocalRotation = MathUtil.Euler(-85f, 0f, 0f);
        person.FindChild(ArmL)!.Transform.LocalRotation = MathUtil.Euler(-40f, 0f, 0f);
        person.FindChild(ArmR)!.Transform.LocalRotation = MathUtil.Euler(-40f, 0f, 0f);
    }
}
