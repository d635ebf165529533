/*
 * Drives WindowsMovementController through opening, stacking, resetting and closing windows, and
 * checks which window is on top, what reacts to input and where keyboard focus goes. Each test
 * builds a Stack, moves a panel and, except where the slide itself is under test, calls Settle
 * before going on, because windows slide over several frames. Input is scripted on the host and
 * shows up in the Stack's counters after the frames that process it.
 */
using System.Numerics;

namespace NightSleigh.Tests.UI;

/// <summary>The window stack on a small scene of its own: two windows with a button each, the dimming layer and the focus.</summary>
[Collection("host")]
public class WindowStackTests
{
    sealed class Stack : IDisposable
    {
        public readonly GameHost Host = new(width: 1920, height: 1080);
        public readonly WindowsMovementController Windows;
        public readonly CanvasGroup Behind;
        public readonly Button BehindButton;
        public readonly UIWindow First, Second;
        public readonly Button FirstOk, FirstOther, SecondOk, FirstClose;
        /// <summary>
        /// Raised by the onClick listeners below, so a test can tell which button reacted and how
        /// often.
        /// </summary>
        public int firstOk, firstOther, secondOk, behindClicks;

        public Stack()
        {
            var es = new GameObject("EventSystem");
            es.AddComponent<EventSystem>();
            es.AddComponent<VirtualInput>();
            var behind = ScreenWidgets.Canvas("Behind", 0);
            Behind = behind.gameObject.AddComponent<CanvasGroup>();
            BehindButton = ScreenWidgets.Button(behind.transform, "Play", "ui_button", null, ScreenWidgets.Center, Vector2.Zero, new Vector2(300f, 100f));
            BehindButton.onClick.AddListener(() => behindClicks++);

            var canvas = ScreenWidgets.Canvas("Windows", 10);
            Windows = canvas.gameObject.AddComponent<WindowsMovementController>();
            // This group stops being interactable while a window is open and becomes so again once
            // the stack is empty, which the first test checks along with its alpha.
            Windows.disabledItems = Behind;
            Windows.focus = canvas.gameObject.AddComponent<FocusNavigator>();
            var ring = new GameObject("Ring", canvas.transform);
            ring.AddComponent<RectTransform>();
            Windows.focus.ring = ring.AddComponent<FocusRing>();
            First = GameSceneUi.Window<UIWindow>(canvas.transform, "First", new Vector2(900f, 600f), null, out var p1);
            FirstOk = GameSceneUi.WideButton(p1.transform, "Ok", "ui_button", null, -200f, 80f, 300f);
            FirstOther = GameSceneUi.WideButton(p1.transform, "Other", "ui_button", null, 200f, 80f, 300f);
            FirstClose = GameSceneUi.CloseButton(First);
            FirstOk.onClick.AddListener(() => firstOk++);
            FirstOther.onClick.AddListener(() => firstOther++);
            // A press on the close button takes First off the stack, so the outside-tap test can
            // recognise it by the top window's name.
            FirstClose.onClick.AddListener(() => Windows.MovePanel(First.gameObject, false, false));
            First.primaryButton = FirstOk;
            Second = GameSceneUi.Window<UIWindow>(canvas.transform, "Second", new Vector2(700f, 500f), null, out var p2);
            SecondOk = GameSceneUi.WideButton(p2.transform, "Ok", "ui_button", null, 0f, 80f, 300f);
            SecondOk.onClick.AddListener(() => secondOk++);
            // Both start inactive, so a window seen active later was activated by the controller.
            First.gameObject.SetActive(false);
            Second.gameObject.SetActive(false);
        }

        /// <summary>
        /// Read at the moment of the call, so the window should be at rest: the rectangle moves
        /// with it during a slide.
        /// </summary>
        public Vector2 Center(Button b) => b.GetComponent<RectTransform>().screenRect.center;
        /// <summary>
        /// Fails the test when the slide has not ended within five seconds, instead of letting
        /// later checks run on a moving window.
        /// </summary>
        public void Settle() => Assert.True(Host.RunUntil(() => !Windows.IsMoving, 5));
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ASecondWindowSlidesTheFirstOutAndClosingItBringsTheFirstBack()
    {
        using var s = new Stack();
        s.Windows.MovePanel(s.First.gameObject, true, false);
        s.Settle();
        Assert.Equal("First", s.Windows.GetTopWindowName());
        // Half of the 1920 wide screen, within one pixel.
        Assert.Equal(960f, s.First.GetComponent<RectTransform>().screenPosition.X, 1f);   // in the middle
        Assert.False(s.Behind.interactable);

        s.Windows.MovePanel(s.Second.gameObject, true, false);
        s.Settle();
        Assert.Equal("Second", s.Windows.GetTopWindowName());
        Assert.False(s.First.gameObject.activeSelf);
        // First is inactive but still counted: it waits under Second and comes back when Second
        // closes.
        Assert.Equal(2, s.Windows.Count);

        s.Windows.CloseTopWindow();
        s.Settle();
        Assert.Equal("First", s.Windows.GetTopWindowName());
        Assert.True(s.First.gameObject.activeSelf);
        Assert.False(s.Second.gameObject.activeSelf);

        s.Windows.MovePanel(s.First.gameObject, false, false);
        s.Settle();
        // IsMoving is already false here; the extra second gives the layer behind time to return
        // to full alpha.
        s.Host.RunSeconds(1f);
        Assert.Equal("unknown", s.Windows.GetTopWindowName());
        Assert.True(s.Behind.interactable);
        Assert.Equal(1f, s.Behind.alpha);
    }

    [Fact]
    public void ShowingWithResetLeavesOnlyTheNewWindowSoClosingItRevealsTheBareScreen()
    {
        using var s = new Stack();
        s.Windows.MovePanel(s.First.gameObject, true, false);
        s.Settle();
        // The third argument drops what was stacked before, so the count is 1 where plain stacking
        // gives 2, and no window returns on closing.
        s.Windows.MovePanel(s.Second.gameObject, true, true);
        s.Settle();
        Assert.Equal(1, s.Windows.Count);
        Assert.True(s.Second.gameObject.activeSelf);
        s.Windows.MovePanel(s.Second.gameObject, false, false);
        s.Settle();
        Assert.Equal("unknown", s.Windows.GetTopWindowName());
        Assert.False(s.First.gameObject.activeSelf);
    }

    [Fact]
    public void WhileAWindowSlidesNeitherItsButtonsNorAnOutsideTapReact()
    {
        using var s = new Stack();
        s.Windows.MovePanel(s.First.gameObject, true, false);
        s.Settle();
        // Taken while First is at rest, since the tap below aims at where the button stood before
        // the slide.
        var ok = s.Center(s.FirstOk);
        s.Windows.MovePanel(s.Second.gameObject, true, false);
        s.Host.Step();
        Assert.True(s.Windows.IsMoving);
        s.Host.Script.Tap(ok);                  // on the first window's button as it leaves
        s.Host.Step(); s.Host.Step();
        s.Host.Script.Tap(new Vector2(5f, 5f)); // outside every panel
        s.Host.Step(); s.Host.Step();
        s.Host.Script.PressKey(Key.Enter);
        s.Host.Step();
        Assert.Equal(0, s.firstOk);
        Assert.Equal(0, s.secondOk);
        s.Settle();
        Assert.Equal("Second", s.Windows.GetTopWindowName());
        // Still two: the outside tap, which would press the close button of a window at rest,
        // removed nothing.
        Assert.Equal(2, s.Windows.Count);
    }

    [Fact]
    public void OnceInPlaceAClickPressesAButtonAndAnOutsideTapPressesTheCloseButton()
    {
        using var s = new Stack();
        s.Windows.MovePanel(s.First.gameObject, true, false);
        s.Settle();
        s.Host.Script.Tap(s.Center(s.FirstOk));
        s.Host.Step(); s.Host.Step();
        Assert.Equal(1, s.firstOk);
        // The panel is 600 high, reaching 300 from the middle, so a point 400 from the centre
        // falls outside it.
        s.Host.Script.Tap(s.Center(s.BehindButton) + new Vector2(0f, 400f));   // on the dimmed screen, outside the panel
        s.Host.Step(); s.Host.Step();
        Assert.Equal(0, s.behindClicks);
        s.Settle();
        Assert.Equal("unknown", s.Windows.GetTopWindowName());
    }

    [Fact]
    public void EnterPressesThePrimaryAndTabAndArrowsMoveAVisibleFocusRing()
    {
        using var s = new Stack();
        s.Windows.MovePanel(s.First.gameObject, true, false);
        s.Settle();
        var focus = s.Windows.focus;
        s.Host.Step();
        Assert.False(focus.RingShown);
        s.Host.Script.PressKey(Key.Enter);
        s.Host.Step();
        Assert.Equal(1, s.firstOk);            // nothing focused: the primary

        // reading order: the close button in the top corner, then the row of Ok and Other
        s.Host.Script.PressKey(Key.Tab);
        s.Host.Step();
        Assert.Same(s.FirstClose, focus.Focused);
        s.Host.Script.PressKey(Key.Tab);
        s.Host.Step();
        // The second Tab reached Ok, next in reading order; Right then moves along the row to
        // Other.
        s.Host.Script.PressKey(Key.Right);
        s.Host.Step();
        s.Host.Step();
        Assert.Same(s.FirstOther, focus.Focused);
        Assert.True(focus.RingShown);
        Assert.Same(s.FirstOther.GetComponent<RectTransform>(), focus.ring.target);
        Assert.True(s.FirstOther.IsFocused);
        s.Host.Script.PressKey(Key.Enter);
        s.Host.Step();
        // Enter now goes to the focused button: Other counts its first press while Ok stays at the
        // 1 from before.
        Assert.Equal(1, s.firstOther);
        Assert.Equal(1, s.firstOk);
    }
}
