using System.Numerics;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Ui;

/// <summary>
/// The UI system's keyboard and pad focus, on a small page: a 2×2 grid of buttons (a b / c d) with a Back that cancels
/// below it on the left, a button "top" in a row of its own above the grid and off to the right, and a dialog that covers
/// the page with its own two buttons side by side when shown, the right one taller.
/// </summary>
public class KeyFocusTests
{
    private sealed class Page
    {
        public readonly TestWorld W = new();
        public readonly Dictionary<string, int> Clicks = new();
        public SceneObject Dialog = null!;
        public KeyWatcher Beneath = null!;

        public Page()
        {
            W.Open(s =>
            {
                var root = s.Create("Canvas");
                root.AddComponent(new Canvas());
                var page = Child(root, "page", UiRect.Fill());
                page.AddComponent(new Panel());
                Beneath = page.AddComponent(new KeyWatcher());
                Button(page, "a", new(-200f, -100f));
                Button(page, "b", new(200f, -100f)).FocusFirst = true;
                Button(page, "c", new(-200f, 100f));
                Button(page, "d", new(200f, 100f));
                Button(page, "back", new(-800f, 450f)).Cancels = true;
                Button(page, "top", new(700f, -300f));
                Dialog = Child(root, "dialog", UiRect.Fill());
                Dialog.AddComponent(new Panel());
                Button(Dialog, "yes", new(-150f, 0f));
                Button(Dialog, "no", new(150f, 0f), tall: true);
                Dialog.SetActive(false);
            });
            W.Frames(1);
        }

        private static SceneObject Child(SceneObject parent, string name, UiRect rect)
        {
            var o = parent.AddChild(new SceneObject(name));
            o.AddComponent(rect);
            return o;
        }

        private Button Button(SceneObject parent, string name, Vector2 at, bool tall = false)
        {
            Clicks[name] = 0;
            return Child(parent, name, UiRect.Centered(at, new Vector2(200f, tall ? 160f : 100f))).AddComponent(new Button { onClick = () => Clicks[name]++ });
        }

        public string? Focused => W.Engine.Ui.Focused?.SceneObject.Name;

        public void Tap(GameKey key)
        {
            W.Engine.Input.Tap(key);
            W.Frames(1);
        }
    }

    private sealed class KeyWatcher : Behaviour
    {
        public int Seen;

        protected override void Update()
        {
            for (var k = (GameKey)0; k < GameKey.Count; k++) if (Game.Input.WasPressed(k)) Seen++;
        }
    }

    [Theory]
    [InlineData("", "b")] // the page's chosen first focus
    [InlineData("Left", "a")]
    [InlineData("Down", "d")]
    [InlineData("Down Left Up", "a")]
    [InlineData("Right", "b")] // nothing further right in its row: the focus stays rather than climbing to "top"
    [InlineData("Down Right", "d")]
    [InlineData("Down Left Down", "back")] // the row below, however far across
    [InlineData("Down Left Left", "c")]
    [InlineData("Down Up Up", "top")] // row by row, never past one
    [InlineData("Up Down Down", "d")] // from "top", to the grid's row nearest across
    public void ArrowsMoveTheFocusInScreenOrder(string keys, string focused)
    {
        var p = new Page();
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) p.Tap(Enum.Parse<GameKey>(k));
        Assert.Equal(focused, p.Focused);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonEscapeTheWayBackAndNeitherGoesFurther()
    {
        var p = new Page();
        p.Tap(GameKey.Left); // moves: taken
        p.Tap(GameKey.Confirm);
        p.Tap(GameKey.Back);
        Assert.Equal((1, 1, 0), (p.Clicks["a"], p.Clicks["back"], p.Clicks["b"]));
        Assert.Equal(0, p.Beneath.Seen);
        p.Tap(GameKey.Right);
        p.Tap(GameKey.Right); // a move that goes nowhere is not taken: the game may use the key
        Assert.Equal(1, p.Beneath.Seen);
    }

    [Fact]
    public void ADialogOverThePageTakesTheKeysAndGivesThemBackWhenItCloses()
    {
        var p = new Page();
        p.Tap(GameKey.Left);
        p.Dialog.SetActive(true);
        p.W.Frames(1);
        Assert.Equal("yes", p.Focused); // first in screen order, though "no" reaches higher: the dialog names none
        Assert.False(p.W.Engine.Ui.TakesKeys(p.Beneath.SceneObject));
        Assert.True(p.W.Engine.Ui.TakesKeys(p.Dialog));
        p.Tap(GameKey.Right);
        p.Tap(GameKey.Down); // nothing of the page beneath is reachable
        p.Tap(GameKey.Back); // the dialog has no way back, and the page's own is covered
        Assert.Equal("no", p.Focused);
        Assert.Equal(0, p.Clicks["back"]);

        p.Dialog.SetActive(false);
        p.W.Frames(1);
        Assert.Equal("b", p.Focused);
        Assert.True(p.W.Engine.Ui.TakesKeys(p.Beneath.SceneObject));
    }

    [Fact]
    public void ADialogWithAKeyGraceTakesNoKeyUntilItHasBeenUpThatLong()
    {
        var p = new Page(); // frames of 0.1 s
        p.Dialog.GetComponent<Panel>()!.KeyGrace = 0.4f;
        p.Dialog.SetActive(true);
        p.Tap(GameKey.Right);   // pressed for driving as the dialog came up
        p.Tap(GameKey.Confirm);
        Assert.Equal("yes", p.Focused);
        Assert.Equal(0, p.Clicks["yes"]);
        p.W.Frames(3);
        p.Tap(GameKey.Right);
        Assert.Equal("no", p.Focused);
    }

    [Fact]
    public void TheMouseMovesTheFocusOnlyWhenItMovesAndATapWithinOneFrameClicks()
    {
        var p = new Page();
        var input = p.W.Engine.Input;
        input.Pointer = new Vector2(960f - 200f, 540f + 100f); // over c
        p.W.Frames(1);
        Assert.Equal("c", p.Focused);
        p.Tap(GameKey.Right);
        p.W.Frames(2); // the resting mouse leaves the keys' choice alone
        Assert.Equal("d", p.Focused);

        input.SetPointerHeld(true);
        input.SetPointerHeld(false); // a touchpad's tap: down and up before the frame
        p.W.Frames(1);
        Assert.Equal(1, p.Clicks["c"]);
    }

    [Fact]
    public void ThePadsStickStepsOncePerPushAndItsButtonsAreTheKeys()
    {
        var p = new Page();
        var input = p.W.Engine.Input;
        input.StickX = -1f;
        p.W.Frames(3);
        Assert.Equal("a", p.Focused);
        input.StickX = 0f;
        input.StickY = 0.9f; // straight from a push to another: still the first push
        p.W.Frames(1);
        Assert.Equal("a", p.Focused);
        input.StickY = 0f;
        p.W.Frames(1);
        input.StickY = 0.9f;
        p.W.Frames(1);
        Assert.Equal("c", p.Focused);
        input.StickY = 0f;
        p.Tap(GameKey.Confirm); // A
        Assert.Equal(1, p.Clicks["c"]);
    }
}
