/*
 * Checks that a group which may be switched off reports a toggle when it comes on, but neither the
 * one it displaces nor a later switch-off.
 */
using Kavrin.Widgets;

namespace Kavrin.App.Tests.Widgets;

public sealed class BetterToggleGroupTests
{
    [Fact]
    public void Switching_to_another_toggle_reports_that_one_once()
    {
        using var stage = new WidgetStage();
        var group = new BetterToggleGroup { AllowSwitchOff = true };
        Toggle[] sizes = [new("Small") { Group = group, IsOn = true }, new("Large") { Group = group }];
        stage.Show(new Row().Containing(sizes).Aligned(Align.Start, Align.Start));
        List<Toggle> reported = [];
        group.OnChange.Subscribe(sizes[0], reported.Add);

        stage.Tap(sizes[1]);
        // The second tap turns Large off, leaving no active toggle and adding no report.
        stage.Tap(sizes[1]);

        Assert.Equal([sizes[1]], reported);
        Assert.Null(group.Active);
    }
}
