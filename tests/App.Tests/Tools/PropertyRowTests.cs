/*
 * Lays out one property row at a time in a narrow column and asks its text layouts whether a word
 * was split or text was cut.
 */
using Kavrin.App.Tests.Widgets;
using Kavrin.Tools.Info;

namespace Kavrin.App.Tests.Tools;

/// <summary>A property of a real model, however long its name or value, reads whole in the narrowest panel.</summary>
public sealed class PropertyRowTests : IDisposable
{
    private readonly WidgetStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The long samples differ in kind: one wraps at spaces, while another is joined by underscores
    /// and offers no space to break at.
    /// </summary>
    public static TheoryData<string, string> Properties => new()
    {
        { "ThermalTransmittance", "0" },
        { "Nominal W/D Opening Surface Area on the Side Opposite to the Reveal Side", "1.39261991384" },
        { "Building Material / Composite / Profile / Fill", "IFC_vloer_geisoleerde_kanaalplaat_Rc=3,00" },
        { "Name", "gootconstructie" },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Neither_the_name_nor_the_value_breaks_a_word(string name, string value)
    {
        var row = new DataInfoObjects(name, value);
        _stage.Show(new Column { Width = 376 }).Add(row);
        row.Editable(false);
        // The layouts are read only after this step, once the row has its width from the column.
        _stage.Step();

        Assert.False(row.DataName.Layout.SplitsWord, row.DataName.Layout.Size.ToString());
        Assert.False(row.ValueText.Layout.SplitsWord, row.ValueText.Layout.Size.ToString());
        // Without this check a value could pass the one above simply by being cut short.
        Assert.False(row.ValueText.Layout.IsTruncated);
    }
}
