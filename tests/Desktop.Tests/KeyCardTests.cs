/*
 * Toggles the key card on a stage with the app's services and reads the labels on screen, in
 * English and then in Spanish.
 */
using Kavrin.Desktop.Windowing;
using Kavrin.Engine.Localization;
using Kavrin.Shell;

namespace Kavrin.Desktop.Tests;

public sealed class KeyCardTests
{
    [Fact]
    public void The_card_comes_and_goes_and_reads_in_the_selected_language()
    {
        using var stage = new TestStage(services => services.AddMorvaneApp(new()));
        var card = new KeyCard();

        card.Toggle();
        stage.Step();
        Assert.Contains("Flight mode", ShownTexts());

        // The card stays open while the language changes, so its labels have to follow without
        // being built anew by a toggle.
        Locales.Selected = Locale.Spanish;
        stage.Step();
        Assert.Contains("Modo avión", ShownTexts());

        card.Toggle();
        stage.Step();
        Assert.False(card.IsShown);
        Assert.DoesNotContain("Modo avión", ShownTexts());
    }

    private static List<string> ShownTexts() =>
        [.. UiSystem.Current.ShownElements().OfType<Label>().Select(label => label.Text.ToString())];
}
