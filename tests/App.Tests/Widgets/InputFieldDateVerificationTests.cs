/*
 * Tests the mask that turns typed digits into a date with slashes. Keys go to the focused field
 * one by one, because the mask rewrites the text after each change and its result depends on what
 * stood there before.
 */
using Kavrin.Widgets;

namespace Kavrin.App.Tests.Widgets;

public sealed class InputFieldDateVerificationTests
{
    // What the user types, "<" standing for a backspace, and what the field then shows.
    [Theory]
    [InlineData("12", "12/")]
    [InlineData("1203", "12/03/")]
    [InlineData("12032024", "12/03/2024")]
    [InlineData("120320245", "12/03/2024")]
    [InlineData("12a", "12/")]
    [InlineData("120/", "12/0")]
    [InlineData("1203<", "12/0")]
    [InlineData("1203<<", "12/")]
    [InlineData("12<<34", "34/")]
    public void Typing_a_date_shows_it_masked(string keys, string shown)
    {
        using var stage = new WidgetStage();
        var field = DateField(stage);

        foreach (var key in keys)
        {
            if (key == '<')
                stage.Backspace();
            else
                stage.Type(key.ToString());
        }

        // For "1203<" the text grows to "12/03/", and the backspace takes the 3 along with the
        // automatic slash, leaving "12/0". In "120/" the typed slash is dropped.
        Assert.Equal(shown, field.Text);
    }

    [Fact]
    public void Deleting_the_automatic_slash_logs_what_the_mask_held()
    {
        using var stage = new WidgetStage();
        DateField(stage);

        stage.Type("1203");
        stage.Backspace();

        Assert.Contains("Previous string: 12/03/", stage.Log.Lines);
        Assert.Contains("IF", stage.Log.Lines);
    }

    [Fact]
    public void A_day_written_from_code_as_a_picked_one_is_corrected_key_by_key_and_not_wiped()
    {
        using var stage = new WidgetStage();
        var field = DateField(stage);

        field.Text = "15/01/2027";
        // Removes only the 7, leaving "15/01/202" for the 8 to complete.
        stage.Backspace();
        stage.Type("8");

        Assert.Equal("15/01/2028", field.Text);
    }

    /// <summary>
    /// The tap gives the field the focus; without it, Type and Backspace would not reach it.
    /// </summary>
    private static TextField DateField(WidgetStage stage)
    {
        var field = new TextField();
        field.AddComponent(new InputFieldDateVerification(field));
        stage.Show(field.Aligned(y: Align.Start));
        stage.Tap(field);
        return field;
    }
}
