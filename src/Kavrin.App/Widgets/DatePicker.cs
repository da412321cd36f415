using System.Globalization;
using Kavrin.Engine.Graphics;

namespace Kavrin.Widgets;

/// <summary>
/// A month of days to pick one from, with the month before and after a press away. It starts with no day picked;
/// the week starts on Monday and the month's and days' names follow the language.
/// </summary>
public sealed class DatePicker : Column
{
    private const int DaysAWeek = 7;

    private readonly Label _month = Label.Strong("").Set(label => (label.TextAlign, label.Grow) = (TextAlign.Center, 1));
    private readonly Grid _days = new(40, 4) { MaxColumns = DaysAWeek };
    private DateTime _shown;

    public DatePicker(DateTime today)
        : base(8)
    {
        Add(new Row(8)
        {
            Button.IconOnly(Icon.ChevronLeft, Strings.PreviousMonth, () => Show(_shown.AddMonths(-1))),
            _month,
            Button.IconOnly(Icon.ChevronRight, Strings.NextMonth, () => Show(_shown.AddMonths(1))),
        }.Set(row => row.AlignY = Align.Center));
        Add(_days);
        Show(today);
    }

    /// <summary>Raised with the day picked, at midnight.</summary>
    public Signal<DateTime> Picked { get; } = new();

    /// <summary>The day picked since the picker was last cleared, or none.</summary>
    public DateTime? PickedDay { get; private set; }

    /// <summary>Forgets the picked day and shows the month of <paramref name="around"/>.</summary>
    public void Clear(DateTime around)
    {
        PickedDay = null;
        Show(around);
    }

    /// <summary>The days of a month laid out in weeks from Monday: the blanks before its first day, then its days.</summary>
    public static IReadOnlyList<int?> Layout(int year, int month)
    {
        var first = new DateTime(year, month, 1);
        var blanks = ((int)first.DayOfWeek + 6) % DaysAWeek;
        return [.. Enumerable.Repeat<int?>(null, blanks), .. Enumerable.Range(1, DateTime.DaysInMonth(year, month)).Select(day => (int?)day)];
    }

    public void Show(DateTime month)
    {
        _shown = new DateTime(month.Year, month.Month, 1);
        _month.Text = Text.Translated(
            Months[_shown.Month - 1].English + " " + _shown.Year.ToString(CultureInfo.InvariantCulture),
            Months[_shown.Month - 1].Spanish + " " + _shown.Year.ToString(CultureInfo.InvariantCulture));
        _days.DestroyChildren();
        foreach (var (english, spanish) in Weekdays)
            _days.Add(Label.Caption(Text.Translated(english, spanish)).Set(label => label.TextAlign = TextAlign.Center));
        foreach (var day in Layout(_shown.Year, _shown.Month))
            _days.Add(day is { } number ? DayButton(number) : new Element());
    }

    private Button DayButton(int number)
    {
        var date = _shown.AddDays(number - 1);
        var text = number.ToString(CultureInfo.InvariantCulture);
        var button = date == PickedDay ? Button.Primary(text, () => { }) : Button.Quiet(text, () => { });
        button.Description = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        button.Clicked.Subscribe(this, () =>
        {
            PickedDay = date;
            Show(_shown);
            Picked.Raise(date);
        });
        return button;
    }

    // The app runs without the platform's cultures, so the two languages' names are its own.
    private static readonly (string English, string Spanish)[] Months =
    [
        ("January", "enero"), ("February", "febrero"), ("March", "marzo"), ("April", "abril"), ("May", "mayo"),
        ("June", "junio"), ("July", "julio"), ("August", "agosto"), ("September", "septiembre"),
        ("October", "octubre"), ("November", "noviembre"), ("December", "diciembre"),
    ];

    private static readonly (string English, string Spanish)[] Weekdays =
    [
        ("Mo", "lu"), ("Tu", "ma"), ("We", "mi"), ("Th", "ju"), ("Fr", "vi"), ("Sa", "sá"), ("Su", "do"),
    ];
}
