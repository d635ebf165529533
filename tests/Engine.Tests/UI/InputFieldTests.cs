/*
 * Follows one InputField through its life: unselected, selected and typed into, then left again.
 * Keys and text are queued on host.Script and reach the field in the next step, and the event
 * system's selected object decides whether the field takes them. The order of the steps matters,
 * since the claim on the keyboard is seen one frame after it is made.
 */
namespace NightSleigh.Engine.Tests.UI;

[Collection("host")]
public class InputFieldTests
{
    [Fact]
    public void A_selected_field_takes_typed_text_backspace_and_its_limit_and_claims_the_keyboard()
    {
        using var host = new GameHost();
        var es = Ui.Events();
        var c = Ui.Canvas();
        var box = Ui.Image(c.transform, 0, 0, 400, 100, "Field");
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = Ui.Rect(box.transform, 0, 0, 400, 100, "Text").gameObject.AddComponent<Text>();
        field.placeholder = Ui.Rect(box.transform, 0, 0, 400, 100, "Hint").gameObject.AddComponent<Text>();
        field.characterLimit = 6;

        host.Script.Type("lost");
        host.Step();
        Assert.Equal("", field.text);        // not selected: the typing goes elsewhere
        Assert.True(field.placeholder.gameObject.activeSelf);
        Assert.False(Input.TextEntryActive);

        es.SetSelectedGameObject(field.gameObject);
        // Eight letters remain once the tab is dropped, and the limit of six cuts off "gh". The
        // earlier "lost" must not turn up here either.
        host.Script.Type("ab\tcdefgh");        // control characters are left out, the limit holds
        host.Step();
        Assert.Equal("abcdef", field.text);
        Assert.False(field.placeholder.gameObject.activeSelf);
        host.Script.PressKey(Key.Backspace);
        host.Step();
        Assert.Equal("abcde", field.text);
        Assert.True(Input.TextEntryActive);   // claimed in the frame before

        es.SetSelectedGameObject(null);
        // Two steps are needed: the first can still see the claim from the frame before, the
        // second sees that it was not renewed.
        host.Step();
        host.Step();
        Assert.False(Input.TextEntryActive);
        Assert.StartsWith("abcde", field.textComponent.text);
    }
}
