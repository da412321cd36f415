/*
 * Checks the component that enables a form's button from the state of its fields or toggles and
 * opens a timed hint when a field is emptied. Form builds both kinds of input and the mode chooses
 * which of them counts. Opened and Closed count the calls to the hint's callbacks, so the tests
 * see when it would appear and vanish without a real popup.
 */
using Kavrin.Widgets;

namespace Kavrin.App.Tests.Widgets;

public sealed class FieldCheckerTests
{
    [Fact]
    public void A_form_of_fields_enables_its_button_only_while_every_field_holds_text()
    {
        using var stage = new WidgetStage();
        var form = new Form(stage, FieldType.Inputs);

        Assert.False(form.Button.Interactable);
        // An incomplete form disables the button from the start but opens no hint; that waits
        // until a field is emptied.
        Assert.Equal(0, form.Opened);

        stage.Tap(form.Fields[2]);
        stage.Type("x");
        Assert.True(form.Button.Interactable);

        stage.Backspace();
        Assert.False(form.Button.Interactable);
        Assert.Equal((1, "Fill in every field"), (form.Opened, form.Hint.Text.ToString()));
    }

    [Fact]
    public void The_hint_closes_after_its_time()
    {
        using var stage = new WidgetStage();
        var form = new Form(stage, FieldType.Inputs);
        // Emptying a field from code opens the hint as deleting by hand does, and starts its time.
        form.Fields[0].Text = "";

        stage.Run(1.9);
        Assert.Equal(0, form.Closed);
        // The checks at 1.9 and 2.1 s enclose a closing time of about two seconds.
        stage.Run(0.2);
        Assert.Equal(1, form.Closed);
    }

    [Fact]
    public void A_form_of_toggles_enables_its_button_once_any_toggle_is_on()
    {
        using var stage = new WidgetStage();
        var form = new Form(stage, FieldType.Toogles);
        Assert.False(form.Button.Interactable);

        stage.Tap(form.Toggles[1]);

        // One toggle is enough, and the third text field, still empty, does not hold the button
        // back in this mode.
        Assert.True(form.Button.Interactable);
    }

    [Fact]
    public void A_disabled_check_closes_its_hint_and_stops_listening()
    {
        using var stage = new WidgetStage();
        var form = new Form(stage, FieldType.Inputs);

        form.Checker.Enabled = false;
        // This would complete the form, so a button that stays disabled shows that the checker no
        // longer reacts.
        form.Fields[2].Text = "filled";

        // Closing is called on disabling even though no hint had been opened.
        Assert.Equal(1, form.Closed);
        Assert.False(form.Button.Interactable);
    }

    private sealed class Form
    {
        public Form(WidgetStage stage, FieldType mode)
        {
            // The last field starts empty, so in Inputs mode a form is one entry short of
            // complete.
            Fields = [new() { Text = "Ana" }, new() { Text = "ana@example.com" }, new()];
            Toggles = [new("Policies"), new("Newsletter")];
            var toggles = new Column().Containing(Toggles);
            Checker = new FieldChecker(
                mode, Button, Fields, toggles, Hint, "Fill in every field", () => Opened++, () => Closed++);
            stage.Show(new Column { new Column().Containing(Fields), toggles, Hint, Button }.Aligned(y: Align.Start));
            // Attached once the form is on the stage; the step that follows gives it a frame
            // before a test looks at the button.
            Button.AddComponent(Checker);
            stage.Step();
        }

        public TextField[] Fields { get; }

        public Toggle[] Toggles { get; }

        public Button Button { get; } = new("Create account");

        public Label Hint { get; } = new();

        public FieldChecker Checker { get; }

        public int Opened { get; private set; }

        public int Closed { get; private set; }
    }
}
