/*
 * Drives the interface's pointer handling end to end: raycasts, hover, clicks, event listeners,
 * scroll views, toggles and sliders. A test creates a GameHost first, then builds a scene with the
 * Ui helpers, which are handed no host. It sets pointer state on host.Script, and nothing reacts
 * until host.Step or RunFrames runs a frame, so press, move and release are each followed by a
 * step of their own. Results are then read from the widgets, from a list filled by listeners, or
 * from the event system. Positions are screen pixels with y growing upwards.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests.UI;

/// <summary>
/// The tests go through static state such as EventSystem.current, and xUnit runs classes of one
/// collection one after another, so two hosts from these classes do not overlap.
/// </summary>
[Collection("host")]
public class EventTests
{
    /// <summary>
    /// The rectangles overlap on purpose: lowA covers 0..200, lowB 100..300 and highImg 250..350 on
    /// both axes. The point (150, 150) is in both low images and (260, 260) is in lowB and highImg,
    /// so each answer depends on the order rule and not on which image is there alone.
    /// </summary>
    [Fact]
    public void Raycast_takes_the_topmost_canvas_then_the_later_sibling()
    {
        using var host = new GameHost();
        var es = Ui.Events();
        var high = Ui.Canvas(order: 5, name: "high");
        var low = Ui.Canvas(order: 0, name: "low");
        var lowA = Ui.Image(low.transform, 0, 0, 200, 200, "lowA");
        var lowB = Ui.Image(low.transform, 100, 100, 200, 200, "lowB");
        var highImg = Ui.Image(high.transform, 250, 250, 100, 100, "highImg");

        Assert.Same(lowB, es.Raycast(new Vector2(150, 150)));   // later sibling wins
        Assert.Same(lowA, es.Raycast(new Vector2(50, 50)));
        Assert.Same(highImg, es.Raycast(new Vector2(260, 260))); // higher canvas wins although created first
        Assert.Null(es.Raycast(new Vector2(1000, 1000)));

        // Changing the order takes effect on the next raycast with no step in between. At -1 the
        // canvas falls below "low", so lowB takes the shared point.
        high.sortingOrder = -1;
        Assert.Same(lowB, es.Raycast(new Vector2(260, 260)));

        // a child lies over its parent
        var child = Ui.Image(lowA.transform, 10, 10, 20, 20, "child");
        // The child covers 10..30 on both axes in lowA. lowB starts at 100, so parent and child
        // are the two candidates here.
        Assert.Same(child, es.Raycast(new Vector2(15, 15)));
    }

    /// <summary>
    /// Two images of the same size lie over each other, so whatever makes "panel" transparent to
    /// the pointer shows up as a hit on "under". Each switch is put back before the next is tried;
    /// otherwise a later check would pass because of an earlier switch.
    /// </summary>
    [Fact]
    public void Hidden_blocked_masked_and_non_target_graphics_let_the_pointer_through()
    {
        using var host = new GameHost();
        var es = Ui.Events();
        var c = Ui.Canvas();
        var under = Ui.Image(c.transform, 0, 0, 400, 400, "under");
        var panel = Ui.Image(c.transform, 0, 0, 400, 400, "panel");
        var p = new Vector2(100, 100);
        Assert.Same(panel, es.Raycast(p));

        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.Same(under, es.Raycast(p));
        group.blocksRaycasts = true;

        panel.raycastTarget = false;
        Assert.Same(under, es.Raycast(p));
        panel.raycastTarget = true;

        panel.gameObject.SetActive(false);
        Assert.Same(under, es.Raycast(p));
        panel.gameObject.SetActive(true);

        // children outside a mask cannot be hit
        var view = Ui.Rect(c.transform, 500, 500, 100, 100, "view");
        view.gameObject.AddComponent<RectMask>();
        // The row spans x 500..800 and y 500..550, but its view ends at x 600. So (700, 520) is
        // within the row's own rectangle and is refused by the mask alone; the 400 wide images
        // behind do not reach it either.
        var inside = Ui.Image(view.transform, 0, 0, 300, 50, "row");
        Assert.Same(inside, es.Raycast(new Vector2(550, 520)));
        Assert.Null(es.Raycast(new Vector2(700, 520)));

        // Both images belong to this canvas, so disabling it leaves nothing to hit, not even
        // "under".
        c.enabled = false;
        Assert.Null(es.Raycast(p));
    }

    /// <summary>
    /// The answer comes from the pointer as the last step saw it, so every tap needs a step before
    /// the query. The image ends at 100, which leaves (500, 500) over nothing.
    /// </summary>
    [Fact]
    public void Is_pointer_over_reads_the_current_pointer()
    {
        using var host = new GameHost();
        var es = Ui.Events();
        var c = Ui.Canvas();
        Ui.Image(c.transform, 0, 0, 100, 100);
        host.Script.Tap(50, 50);
        host.Step();
        Assert.True(es.IsPointerOverGameObject());
        host.Script.Tap(500, 500);
        host.Step();
        Assert.False(es.IsPointerOverGameObject());
    }

    /// <summary>
    /// Records hover events in the order they arrive, so a test can check the sequence and also
    /// that nothing was sent.
    /// </summary>
    sealed class HoverLog : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> log = new();
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
    }

    /// <summary>
    /// The target lies over (0, 0), so a pointer that defaulted to the origin would log "enter"
    /// during the first three frames. The empty log shows that no pointer is taken to exist until
    /// the script sets one.
    /// </summary>
    [Fact]
    public void A_scripted_run_has_no_pointer_until_it_places_one()
    {
        // Each host is disposed before the next is made, so the second half starts with a pointer
        // that has not been placed.
        using (var host = new GameHost())
        {
            var hover = CornerHover();
            host.RunFrames(3);
            Assert.Empty(hover.log);

            host.Script.pointer = new Vector2(50, 50); host.Step();
            Assert.Equal(new[] { "enter" }, hover.log);
            host.Script.pointer = new Vector2(500, 500); host.Step();
            Assert.Equal(new[] { "enter", "exit" }, hover.log);
        }
        using (var host = new GameHost())
        {
            // a tap places it too
            var hover = CornerHover();
            host.Step();
            host.Script.Tap(20, 20); host.Step();
            // Looks at the first entry alone; what may follow once the tap is over is left open.
            Assert.Equal("enter", hover.log[0]);
        }
    }

    // a hover target over the corner where a pointer that was never placed would sit
    static HoverLog CornerHover()
    {
        Ui.Events();
        var c = Ui.Canvas();
        return Ui.Image(c.transform, 0, 0, 100, 100).gameObject.AddComponent<HoverLog>();
    }

    /// <summary>
    /// Builds a button covering x 100..300 and y 100..200 whose clicks are logged, and runs one
    /// frame before any input. The host is returned alive, so the caller must dispose it, which the
    /// tests do with a using block.
    /// </summary>
    static (GameHost host, Button button, List<string> log) ButtonScene()
    {
        var host = new GameHost();
        Ui.Events();
        var c = Ui.Canvas();
        var button = Ui.Button(c.transform, 100, 100, 200, 100);
        var log = new List<string>();
        button.onClick.AddListener(() => log.Add("click"));
        host.Step();
        return (host, button, log);
    }

    /// <summary>
    /// Uses (150, 150) as a point on the button and (600, 600) as one off it. The log count is
    /// carried through the whole test: one click from the tap, still one after the two broken
    /// gestures, two after the last.
    /// </summary>
    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button()
    {
        var (host, button, log) = ButtonScene();
        using (host)
        {
            host.Script.Tap(150, 150);
            host.RunFrames(2);
            Assert.Single(log);

            // press on it, leave, release elsewhere
            host.Script.PointerDown(new Vector2(150, 150)); host.Step();
            // While held, the button reports itself pressed and is drawn at 95 percent. The scale
            // must be back at 1 after a release elsewhere too, although no click comes of it.
            Assert.True(button.IsPressed);
            Assert.Equal(0.95f, button.transform.localScale.X, 3);
            host.Script.pointer = new Vector2(600, 600); host.Step();
            host.Script.PointerUp(); host.Step();
            Assert.Single(log);
            Assert.Equal(1f, button.transform.localScale.X, 3);

            // press elsewhere, release on it
            host.Script.PointerDown(new Vector2(600, 600)); host.Step();
            host.Script.pointer = new Vector2(150, 150); host.Step();
            host.Script.PointerUp(); host.Step();
            Assert.Single(log);

            // a press that leaves and comes back still clicks
            host.Script.PointerDown(new Vector2(150, 150)); host.Step();
            host.Script.pointer = new Vector2(600, 600); host.Step();
            host.Script.pointer = new Vector2(160, 160); host.Step();
            // The release point differs from the press point, (160, 160) against (150, 150): what
            // counts is the button under the pointer, not the exact position.
            host.Script.PointerUp(); host.Step();
            Assert.Equal(2, log.Count);
        }
    }

    /// <summary>
    /// The first Invoke runs all three listeners: "once" logs and removes itself, the second
    /// throws, "always" logs. The second Invoke has two left, which adds one more "always". An
    /// exception that escaped Invoke would fail the test at the call, and a list upset by the
    /// removal would skip or repeat an entry.
    /// </summary>
    [Fact]
    public void A_listener_that_removes_itself_or_throws_does_not_stop_the_others()
    {
        using var host = new GameHost();
        var e = new UIEvent();
        var log = new List<string>();
        // Declared before it is assigned because the lambda refers to its own variable to remove
        // itself; C# rejects that in a single declaration.
        Action once = null;
        once = () => { log.Add("once"); e.RemoveListener(once); };
        e.AddListener(once);
        e.AddListener(() => throw new InvalidOperationException("broken listener"));
        e.AddListener(() => log.Add("always"));
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { "once", "always", "always" }, log);
    }

    [Fact]
    public void Disabled_buttons_and_non_interactable_groups_do_not_click()
    {
        var (host, button, log) = ButtonScene();
        using (host)
        {
            button.interactable = false;
            host.Script.Tap(150, 150); host.RunFrames(2);
            // Press is called directly as well, so the check on interactable has to hold for calls
            // from code and not just for pointer input.
            button.Press();
            Assert.Empty(log);
            // Gives the tint time to arrive at the disabled colour before it is compared exactly.
            host.RunFrames(30);
            Assert.Equal(button.colors.disabledColor, button.targetGraphic.tint);

            button.interactable = true;
            // The group sits on the canvas object, the button's parent, while the button itself is
            // interactable again. So the refusal here is inherited from above.
            var group = button.transform.parent.gameObject.AddComponent<CanvasGroup>();
            group.interactable = false;
            host.Script.Tap(150, 150); host.RunFrames(2);
            Assert.Empty(log);

            group.interactable = true;
            host.Script.Tap(150, 150); host.RunFrames(2);
            button.Press();
            // One click from the tap and one from the direct Press.
            Assert.Equal(2, log.Count);
        }
    }

    /// <summary>
    /// The gate is looked at when a press begins, not when it ends. A tap with the gate shut is
    /// lost for good: the count is still one after the gate opens and a separate press is made.
    /// Turning processEvents off is the stronger switch and stops the tap altogether.
    /// </summary>
    [Fact]
    public void The_gate_holds_new_presses_back_but_lets_a_started_press_finish()
    {
        var (host, button, log) = ButtonScene();
        using (host)
        {
            var es = EventSystem.current;
            es.holdNewPresses = true;
            host.Script.Tap(150, 150); host.RunFrames(2);
            Assert.Empty(log);

            es.holdNewPresses = false;
            host.Script.PointerDown(new Vector2(150, 150)); host.Step();
            // Shut between press and release, so the release arrives with the gate closed and must
            // still click.
            es.holdNewPresses = true;
            host.Script.PointerUp(); host.Step();
            Assert.Single(log);

            es.holdNewPresses = false;
            es.processEvents = false;
            host.Script.Tap(150, 150); host.RunFrames(2);
            Assert.Single(log);
        }
    }

    /// <summary>
    /// The view covers y 100..300 and the content is 600 high, hung from the view's top left
    /// corner. The row at height 500 in the content is therefore on screen at y 200..300, and the
    /// press at (200, 250) lands on the button. Without the drag taking over, that press could end
    /// as a click.
    /// </summary>
    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_cancels_the_click_underneath()
    {
        using var host = new GameHost();
        Ui.Events();
        var backend = new RecordingBackend();
        host.Renderer = backend;
        var c = Ui.Canvas();
        var view = Ui.Rect(c.transform, 100, 100, 300, 200, "view");
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        view.gameObject.AddComponent<Image>();
        var content = new GameObject("content", view.transform).AddComponent<RectTransform>();
        content.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 600));
        scroll.content = content;
        // Without inertia the content stops with the pointer, so the positions checked below come
        // from the drag alone.
        scroll.inertia = false;
        var button = Ui.Button(content.transform, 0, 500, 300, 100, "row");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        // A clip with the view's own left edge and height shows that drawing is cut to the view.
        // Recorded clips may be null, hence the HasValue test.
        Assert.Contains(backend.Clips, r => r.HasValue && r.Value.x == 100 && r.Value.height == 200);

        host.Script.PointerDown(new Vector2(200, 250)); host.Step();
        host.Script.pointer = new Vector2(200, 300); host.Step();  // past the drag threshold: drag begins
        host.Script.pointer = new Vector2(200, 400); host.Step();
        host.Script.PointerUp(); host.Step();
        Assert.Equal(0, clicks);
        Assert.True(content.anchoredPosition.Y > 0);

        // dragging far beyond the end stops at the bottom of the content
        host.Script.PointerDown(new Vector2(200, 150)); host.Step();
        host.Script.pointer = new Vector2(200, 1150); host.Step();
        host.Script.pointer = new Vector2(200, 2150); host.Step();
        host.Script.PointerUp(); host.Step();
        // The furthest scroll is content height less view height, 600 - 200 = 400, though the
        // pointer moved 2000 px. The normalized position runs the other way: 1 at the top, 0 at
        // the bottom.
        Assert.Equal(400f, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The content is 5000 high in a 200 high view, which leaves 4800 px of travel for a 60 px
    /// drag. Inertia is left at its default here, and the content must move on after the release
    /// and then come to rest.
    /// </summary>
    [Fact]
    public void A_flung_scroll_view_glides_on_and_slows_down()
    {
        using var host = new GameHost();
        Ui.Events();
        var c = Ui.Canvas();
        var view = Ui.Rect(c.transform, 100, 100, 300, 200, "view");
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = new GameObject("content", view.transform).AddComponent<RectTransform>();
        content.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 5000));
        scroll.content = content;
        host.Step();
        host.Script.PointerDown(new Vector2(200, 150)); host.Step();
        // Three moves of 20 px, each in a frame of its own, so the scroll view sees a steady drag
        // and not a single jump.
        for (int i = 1; i <= 3; i++) { host.Script.pointer = new Vector2(200, 150 + 20 * i); host.Step(); }
        host.Script.PointerUp(); host.Step();
        float atRelease = content.anchoredPosition.Y;
        host.RunFrames(10);
        float later = content.anchoredPosition.Y;
        Assert.True(later > atRelease);
        host.RunSeconds(5);
        float settled = content.anchoredPosition.Y;
        host.RunFrames(10);
        // Compared without tolerance, and the velocity against exact zero: the glide has to end,
        // not just become too slow to notice.
        Assert.Equal(settled, content.anchoredPosition.Y);
        Assert.True(scroll.velocityPerSecond == Vector2.Zero);
    }

    /// <summary>
    /// The toggles stand at x 0, 200 and 400, each 100 wide, with a check mark as a child. The tap
    /// at (450, 50) is on the third toggle and also inside its check mark, which covers 410..460 by
    /// 10..60. So a click there has to reach the Toggle with a child in the way.
    /// </summary>
    [Fact]
    public void Toggle_group_keeps_one_toggle_on()
    {
        using var host = new GameHost();
        Ui.Events();
        var c = Ui.Canvas();
        var group = c.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var img = Ui.Image(c.transform, i * 200, 0, 100, 100, "t" + i);
            var t = img.gameObject.AddComponent<Toggle>();
            var check = Ui.Image(img.transform, 10, 10, 50, 50, "check" + i);
            t.graphic = check;
            // A copy for the listener to capture. The loop variable is shared by all three
            // lambdas, so capturing i itself would label every entry 3.
            int n = i;
            t.onValueChanged.AddListener(on => changes.Add(n + (on ? " on" : " off")));
            t.group = group;
            toggles[i] = t;
        }
        host.Step();
        toggles[0].isOn = true;
        Assert.True(toggles[0].graphic.enabled);
        host.Script.Tap(450, 50); host.RunFrames(2);  // click the third
        Assert.False(toggles[0].isOn);
        Assert.True(toggles[2].isOn);
        Assert.False(toggles[0].graphic.enabled);
        Assert.Same(toggles[2], group.ActiveToggle());
        // The toggle that gives way reports before the one that takes over, so "0 off" comes
        // before "2 on".
        Assert.Equal(new[] { "0 on", "0 off", "2 on" }, changes);

        host.Script.Tap(450, 50); host.RunFrames(2);  // clicking the one that is on keeps it on
        Assert.True(toggles[2].isOn);

        group.allowSwitchOff = true;
        host.Script.Tap(450, 50); host.RunFrames(2);
        Assert.False(group.AnyTogglesOn());

        toggles[1].SetIsOnWithoutNotify(true);
        // Toggle 1 was switched on silently, so the newest entry is still the one from toggle 2
        // being switched off by the tap.
        Assert.Equal("2 off", changes[^1]);
    }

    /// <summary>
    /// The slider covers x 100..500. The value changes on the press itself, and the pointer keeps
    /// control after it leaves the rectangle: x 900 lies far to the right and gives the maximum.
    /// </summary>
    [Fact]
    public void Slider_takes_its_value_from_the_pointer_and_clamps()
    {
        using var host = new GameHost();
        Ui.Events();
        var c = Ui.Canvas();
        var area = Ui.Rect(c.transform, 100, 100, 400, 40, "slider");
        area.gameObject.AddComponent<Image>();
        var slider = area.gameObject.AddComponent<Slider>();
        slider.minValue = 0; slider.maxValue = 10; slider.wholeNumbers = true;
        var fill = new GameObject("fill", area.transform).AddComponent<RectTransform>().Stretch();
        slider.fillRect = fill;
        // Starts outside the range 0..10, so a listener that was not called cannot look like a
        // valid value.
        float last = -1;
        slider.onValueChanged.AddListener(v => last = v);
        host.Step();
        host.Script.PointerDown(new Vector2(200, 120)); host.Step();
        // 2.5 lies exactly between two whole numbers and must go up; rounding halves to the even
        // number would give 2.
        Assert.Equal(3f, slider.value);                  // 100/400 of 10 = 2.5, rounded to a whole number
        host.Script.pointer = new Vector2(900, 120); host.Step();
        host.Script.PointerUp(); host.Step();
        Assert.Equal(10f, slider.value);
        Assert.Equal(10f, last);
        Assert.Equal(1f, fill.anchorMax.X);
        // Values set from code are clamped too, not just those that come from the pointer.
        slider.value = -5;
        Assert.Equal(0f, slider.value);
    }
}
