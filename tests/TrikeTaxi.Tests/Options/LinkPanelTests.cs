/*
 * Checks what the menu does after a link button is clicked, using a GameRig that records opened
 * links and clipboard text. With linksFail set, the address must appear in a panel that can be
 * copied from and closed; without it, the click must leave no panel behind.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Tests.Hardening;

namespace TrikeTaxi.Tests.Options;

public class LinkPanelTests
{
    [Theory]
    [InlineData("rateus", "/store/apps/details", "linkClose")]
    [InlineData("privacy", "http", "escape")]
    public void A_link_no_browser_could_show_is_offered_with_Copy_and_Close(string button, string part, string closeWith)
    {
        using var rig = new GameRig(linksFail: true);
        rig.ToMenu();
        rig.Click(button);
        rig.Frame();
        // The address shown and copied is compared with what the rig saw being opened, so the test
        // depends on only a fragment of each link.
        var link = Assert.Single(rig.Links.Opened).AbsoluteUri;
        Assert.Contains(part, link);
        Assert.True(rig.CanClick("linkCopy"), "no panel with the address");
        Assert.Equal(link, rig.Engine.FindByName("LinkAddress")!.GetComponent<TrikeTaxi.Platform.UI.TextLabel>()!.text);

        rig.Click("linkCopy");
        Assert.Equal(link, Assert.Single(rig.Clipboard));
        Assert.Equal(LinkPanel.CopiedNote, rig.Engine.FindByName("LinkNote")!.GetComponent<TrikeTaxi.Platform.UI.TextLabel>()!.text);
        if (closeWith == "escape")
        {
            // Back is held for four frames and then released, so one press spans several frames
            // and must still close only the panel.
            rig.Engine.Input.SetKey(TrikeTaxi.Platform.Input.GameKey.Back, true);
            for (int i = 0; i < 4; i++) rig.Frame();
            rig.Engine.Input.SetKey(TrikeTaxi.Platform.Input.GameKey.Back, false);
            rig.Frame();
        }
        else rig.Click(closeWith);
        rig.Frame();
        Assert.True(rig.CanClick("play"));
        Assert.Null(rig.RectOf("QuitPanel")); // the Escape that closed the panel asked nothing else
    }

    [Fact]
    public void A_link_the_browser_took_shows_no_panel()
    {
        using var rig = new GameRig();
        rig.ToMenu();
        rig.Click("rateus");
        rig.Frame();
        Assert.Single(rig.Links.Opened);
        Assert.False(rig.CanClick("linkCopy"));
    }
}
