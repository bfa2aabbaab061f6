using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The city's trees, lamp posts and shop awnings as the chase camera sees them: upright cylinders a little larger than what is
/// drawn (see <see cref="PropMesh"/>), trunk and crown apart, so the camera pulls in before it is inside one.
/// </summary>
public static class CityPosts
{
    private static readonly Dictionary<CityPlan, CameraPosts> s_byPlan = new();
    private static readonly object s_lock = new();

    public static CameraPosts For(CityPlan plan)
    {
        lock (s_lock)
        {
            if (s_byPlan.TryGetValue(plan, out var cached)) return cached;
            var posts = new CameraPosts();
            foreach (var tree in plan.Trees)
            {
                float s = tree.Size;
                posts.Add(tree.Position, 0.2f * s, 0f, 2.6f * s);
                if (tree.Conifer) posts.Add(tree.Position, 1.5f * s, 1.6f * s, 6.4f * s);
                else posts.Add(tree.Position, 1.8f * s, 1.9f * s, 5.3f * s);
            }
            foreach (var lamp in plan.Lamps) posts.Add(lamp.Position, 0.2f, 0f, 6.6f);
            // A shop's awning and sign board stand out over the pavement where the taxi stops: a row of short
            // cylinders under them stands in for the box.
            foreach (var shop in plan.Shops)
            {
                var along = new System.Numerics.Vector3(-shop.Outward.Z, 0f, shop.Outward.X);
                var line = shop.Front + shop.Outward * 0.9f;
                for (float a = -3.2f; a <= 3.21f; a += 1.6f)
                {
                    var foot = line + along * a;
                    posts.Add(foot with { Y = 0f }, 1f, shop.Min.Y + 2.3f, shop.Min.Y + 4.1f);
                }
            }
            s_byPlan.Add(plan, posts);
            return posts;
        }
    }
}
