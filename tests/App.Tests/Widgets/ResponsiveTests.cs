/*
 * Checks that a Responsive component moves one set of elements between a two-column and a
 * one-column layout as the device size changes. Both tests build a SignInScreen on a stage, step a
 * frame, assign a new Device.Size, step two more and then compare the parents of the elements.
 */
using Kavrin.Widgets;

namespace Kavrin.App.Tests.Widgets;

public sealed class ResponsiveTests
{
    [Fact]
    public void The_same_elements_move_between_two_columns_and_one_as_the_window_turns()
    {
        using var stage = new WidgetStage();
        var screen = new SignInScreen(stage);
        stage.Step();
        Assert.Equal((screen.ColL, screen.ColR, screen.ColR), (screen.Brand.Parent, screen.Form.Parent, screen.Buttons.Parent));
        Assert.Equal((true, false), (screen.Landscape.IsActive, screen.Portrait.IsActive));

        stage.Device.Size = new(800, 1280);
        stage.Step(2);
        Assert.Equal((screen.Content, screen.Content, screen.ButtonRow), (screen.Brand.Parent, screen.Form.Parent, screen.Buttons.Parent));
        Assert.Equal((false, true), (screen.Landscape.IsActive, screen.Portrait.IsActive));

        stage.Device.Size = new(1280, 800);
        stage.Step(2);
        Assert.Equal((screen.ColL, screen.ColR), (screen.Brand.Parent, screen.Form.Parent));
    }

    [Fact]
    public void Only_a_change_of_kind_moves_anything()
    {
        using var stage = new WidgetStage();
        var screen = new SignInScreen(stage);
        stage.Step();
        // Brand is put in Content by hand as a marker. Were the landscape layout applied again
        // after a mere change of size, Brand would return to ColL and the last assertion would
        // fail.
        screen.Content.Add(screen.Brand);

        stage.Device.Size = new(1400, 800);
        stage.Step(2);
        stage.Device.Size = new(900, 900);
        stage.Step(2);

        Assert.Equal(screen.Content, screen.Brand.Parent);
    }

    private sealed class SignInScreen
    {
        public SignInScreen(WidgetStage stage)
        {
            Landscape = new Row { ColL, ColR };
            Portrait = new Column { Content, ButtonRow };
            var root = new Element { Landscape, Portrait };
            // The first two lists belong to portrait, filling Content and ButtonRow; the next two
            // belong to landscape, filling ColL and ColR. Brand, Form and Buttons have no parent
            // until the component places them.
            root.AddComponent(new Responsive([Brand, Form], [Buttons], [Brand], [Form, Buttons], Portrait, Landscape, Content, ButtonRow, ColL, ColR));
            stage.Show(root);
        }

        public Element Brand { get; } = new();

        public Element Form { get; } = new();

        public Element Buttons { get; } = new();

        public Column ColL { get; } = new();

        public Column ColR { get; } = new();

        public Column Content { get; } = new();

        public Column ButtonRow { get; } = new();

        public Row Landscape { get; }

        public Column Portrait { get; }
    }
}
