/*
 * Keeps the selected language and its change signal in an object shared through the stage. Without
 * a running stage, reading gives English.
 */
namespace Kavrin.Engine.Localization;

/// <summary>The language that texts are shown in.</summary>
public static class Locales
{
    public static IReadOnlyList<Locale> Available { get; } = [Locale.English, Locale.Spanish];

    public static Signal<Locale> SelectedChanged => Stage.Current.Shared<Selection>().Changed;

    public static Locale Selected
    {
        get => Stage.Running?.Shared<Selection>().Locale ?? Locale.English;
        set
        {
            if (value == Selected)
                return;
            // Stored before the signal is raised, so handlers that read Selected get the new
            // language.
            Stage.Current.Shared<Selection>().Locale = value;
            SelectedChanged.Raise(value);
        }
    }

    private sealed class Selection
    {
        public Locale Locale { get; set; } = Locale.English;

        public Signal<Locale> Changed { get; } = new();
    }
}
