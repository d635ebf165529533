/*
 * Checks that the interface can be worked from the keyboard: how the focus moves, what Enter and
 * Space do, and which canvas holds the focus. Press queues a key and runs one frame, and Focus
 * then reads the name of the selected object. The selection lives in the event system and carries
 * over from one key to the next, so each expected name depends on the presses before it.
 */
namespace NightSleigh.Engine.Tests.UI;

[Collection("host")]
public class KeyboardNavigationTests
{
    /// <summary>
    /// Gives null when nothing is selected.
    /// </summary>
    static string Focus(EventSystem es) => es.currentSelectedGameObject?.name;

    /// <summary>
    /// Shift stays held during the step, where the keys are read, and is let go afterwards; a held
    /// key lasts until it is released, so leaving it down would alter the next press.
    /// </summary>
    static void Press(GameHost host, Key key, bool shift = false)
    {
        if (shift) host.Script.HoldKey(Key.LeftShift, true);
        host.Script.PressKey(key);
        host.Step();
        if (shift) host.Script.HoldKey(Key.LeftShift, false);
    }

    /// <summary>
    /// The upper row is at y 500 and the lower at y 100, with the disabled and hidden buttons
    /// between them at 300. If those were not skipped, they would come right after "top".
    /// </summary>
    [Fact]
    public void Tab_and_the_arrows_walk_the_widgets_in_reading_order_and_wrap_round()
    {
        using var host = new GameHost();
        var es = Ui.Events();
        var c = Ui.Canvas();
        // made out of order: the focus follows the screen, rows from the top, left to right
        Ui.Button(c.transform, 600, 100, 200, 80, "bottomRight");
        Ui.Button(c.transform, 100, 500, 200, 80, "top");
        Ui.Button(c.transform, 100, 100, 200, 80, "bottomLeft");
        var off = Ui.Button(c.transform, 100, 300, 200, 80, "disabled");
        off.interactable = false;
        var hidden = Ui.Button(c.transform, 400, 300, 200, 80, "hidden");
        hidden.gameObject.SetActive(false);

        var seen = new List<string>();
        // The first Tab starts from no focus at all and goes to the first widget; the fourth wraps
        // from the last back to it.
        for (int i = 0; i < 4; i++) { Press(host, Key.Tab); seen.Add(Focus(es)); }
        Assert.Equal(new[] { "top", "bottomLeft", "bottomRight", "top" }, seen);

        Press(host, Key.Tab, shift: true);
        Assert.Equal("bottomRight", Focus(es));
        // The arrows step through the same list as Tab: Up goes to the previous widget,
        // "bottomLeft", although it is beside the focused one and not above. Right on the last
        // widget wraps to the first.
        Press(host, Key.Up);
        Assert.Equal("bottomLeft", Focus(es));
        Press(host, Key.Down);
        Assert.Equal("bottomRight", Focus(es));
        Press(host, Key.Right);
        Assert.Equal("top", Focus(es));
    }

    /// <summary>
    /// Toggles a and b share a group, with a on from the start. Space on a leaves it on, since the
    /// group allows no empty state, while Space on b moves the choice over.
    /// </summary>
    [Fact]
    public void Enter_and_Space_press_the_focused_button_and_flip_a_toggle_but_not_one_a_group_keeps_on()
    {
        using var host = new GameHost();
        var es = Ui.Events();
        var c = Ui.Canvas();
        var button = Ui.Button(c.transform, 100, 500, 200, 80, "button");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var a = Ui.Rect(c.transform, 100, 100, 200, 80, "a").gameObject.AddComponent<Toggle>();
        var b = Ui.Rect(c.transform, 400, 100, 200, 80, "b").gameObject.AddComponent<Toggle>();
        a.group = group; b.group = group;
        a.isOn = true;

        Press(host, Key.Enter);
        Assert.Equal(0, clicks);   // nothing focused yet: nothing pressed

        es.SetSelectedGameObject(button.gameObject);
        Press(host, Key.Enter);
        Press(host, Key.Space);
        Assert.Equal(2, clicks);

        // Alt+Enter is the window's fullscreen key, not a press
        host.Script.HoldKey(Key.LeftAlt, true);
        Press(host, Key.Enter);
        host.Script.HoldKey(Key.LeftAlt, false);
        Assert.Equal(2, clicks);

        es.SetSelectedGameObject(a.gameObject);
        Press(host, Key.Space);
        Assert.True(a.isOn);       // the group keeps one toggle on
        Press(host, Key.Tab);
        Assert.Equal("b", Focus(es));
        Press(host, Key.Space);
        Assert.True(b.isOn);
        Assert.False(a.isOn);
    }

    /// <summary>
    /// The window at order 10 lies over the menu at order 0, so Tab circles between its two buttons
    /// and does not reach "menuButton".
    /// </summary>
    [Fact]
    public void The_focus_stays_inside_the_topmost_canvas_that_has_widgets()
    {
        using var host = new GameHost();
        var es = Ui.Events();
        var menu = Ui.Canvas(order: 0, name: "menu");
        Ui.Button(menu.transform, 100, 100, 200, 80, "menuButton");
        var window = Ui.Canvas(order: 10, name: "window");
        Ui.Button(window.transform, 100, 300, 200, 80, "ok");
        Ui.Button(window.transform, 400, 300, 200, 80, "cancel");
        // a canvas above with nothing to press does not take the focus
        Ui.Image(Ui.Canvas(order: 20, name: "overlay").transform, 0, 0, 50, 50);

        var seen = new List<string>();
        for (int i = 0; i < 3; i++) { Press(host, Key.Tab); seen.Add(Focus(es)); }
        Assert.Equal(new[] { "ok", "cancel", "ok" }, seen);

        // The focus was on "ok", which goes away with its window; the next Tab has to recover from
        // that and move to the canvas below.
        window.gameObject.SetActive(false);
        Press(host, Key.Tab);
        Assert.Equal("menuButton", Focus(es));
    }
}
