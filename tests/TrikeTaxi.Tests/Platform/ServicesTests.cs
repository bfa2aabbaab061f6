/*
 * Checks that a scene load destroys unmarked objects while a marked one lives on, and that the
 * link opener takes only web links, each test driving its own TestWorld and reading the outcome
 * back from it.
 */
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Platform;

public class ServicesTests
{
    [Fact]
    public void MarkedObjectSurvivesSceneLoadsAndOthersAreDestroyed()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Register(1, "next", (s, _) => s.Create("fresh"));
        w.Open(s =>
        {
            s.Create("keeper");
            s.Create("doomed");
        });
        // References are taken before the load, so the asserts can tell the same keeper from a new
        // object of that name and can still ask doomed whether it was destroyed.
        var keeper = w.Engine.FindByName("keeper")!;
        var doomed = w.Engine.FindByName("doomed")!;
        w.Engine.Scenes.DontDestroyOnLoad(keeper);
        w.Engine.Scenes.LoadScene(1);
        w.Frames(1);
        Assert.Same(keeper, w.Engine.FindByName("keeper"));
        Assert.True(keeper.ActiveInHierarchy);
        Assert.True(doomed.IsDestroyed);
        Assert.NotNull(w.Engine.FindByName("fresh"));
        Assert.Equal(1, w.Engine.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OnlyHttpAndHttpsLinksAreHandedToTheOpener(string link, bool opened)
    {
        var w = new TestWorld();
        Assert.Equal(opened, w.Engine.App.OpenUrl(link));
        // Accepted and refused links leave opposite traces: "--help" must give 0 opened and 1
        // error.
        Assert.Equal(opened ? 1 : 0, w.Links.Opened.Count);
        Assert.Equal(opened ? 0 : 1, w.Errors.Count());
    }
}
