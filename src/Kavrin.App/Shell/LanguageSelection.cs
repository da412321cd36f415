using Kavrin.Engine.Graphics;

namespace Kavrin.Shell;

/// <summary>
/// Ties a language drop-down to the selected language: lists the languages, applies the choice, follows changes made
/// elsewhere, and remembers the choice for the whole app across runs.
/// </summary>
public sealed class LanguageSelection : Component
{
    public const string LastSelectedLocale = "LastSelectedLocale";

    private Dropdown? m_Dropdown;
    private Subscription? _localeChanged;

    /// <summary>A picture per language, by position; a language without one shows none.</summary>
    public IReadOnlyList<Picture?> m_Flags { get; init; } = [];

    /// <summary>The language applied when the component was made.</summary>
    public Locale? local { get; private set; }

    /// <summary>Applies the remembered language. A position beyond the list, as a build with fewer languages would
    /// find, means the first language.</summary>
    public void InitialLanguage()
    {
        var stored = Device.Settings.GetInt(LastSelectedLocale);
        var available = Locales.Available;
        local = available.Count == 0 ? null : available[stored >= 0 && stored < available.Count ? stored : 0];
        if (local is not null)
            Locales.Selected = local;
    }

    public void OnSelectionChanged(int position)
    {
        if (position < 0 || position >= Locales.Available.Count)
            return;
        // Not heard back, so that the change does not echo into this list.
        _localeChanged?.Dispose();
        Locales.Selected = Locales.Available[position];
        ListenToLocale();
        Device.Settings.SetInt(LastSelectedLocale, position);
    }

    protected override void Awake() => InitialLanguage();

    protected override void Start()
    {
        m_Dropdown = Object as Dropdown ?? throw new InvalidOperationException("A language selection sits on a drop-down list.");
        m_Dropdown.Changed.Subscribe(this, OnSelectionChanged);
        m_Dropdown.SetOptions(new Text[] { "Loading..." });
        m_Dropdown.Interactable = false;
        InitializeCompleted();
    }

    private void InitializeCompleted()
    {
        var dropdown = m_Dropdown!;
        var available = Locales.Available;
        if (available.Count == 0)
        {
            dropdown.SetOptions(new Text[] { "No locales Available" });
            return;
        }

        dropdown.SetOptions(available.Select((locale, i) => new DropdownOption(locale.EnglishName, i < m_Flags.Count ? m_Flags[i] : null)));
        dropdown.Interactable = true;
        dropdown.SetValueWithoutNotify(Math.Max(0, IndexOf(Locales.Selected)));
        ListenToLocale();
    }

    private void ListenToLocale() =>
        _localeChanged = Locales.SelectedChanged.Subscribe(this, locale => m_Dropdown?.SetValueWithoutNotify(IndexOf(locale)));

    private static int IndexOf(Locale locale)
    {
        for (var i = 0; i < Locales.Available.Count; i++)
        {
            if (Locales.Available[i] == locale)
                return i;
        }

        return -1;
    }
}
