/*
 * Drives small forms through AppDriver as a user would, by tapping, typing, scrolling and taking
 * screenshots, and checks both what succeeds and what must be refused. StartForm builds the shared
 * form, whose buttons write their own name and the email field's text into a status label; tests
 * read that label to learn which tap arrived. The layout test gives Start a single faulty element
 * instead, and the restart test runs two drivers one after the other on one data folder. Each
 * driver is disposed before the next one starts.
 */
using Kavrin.Engine.Graphics;
using Xunit.Sdk;

namespace Kavrin.Engine.Tests.Harness;

public sealed class AppDriverTests
{
    [Theory]
    [InlineData("Disabled", "is disabled")]
    [InlineData("Covered", "is covered by Element")]
    [InlineData("Row 10", "is scrolled out of sight")]
    [InlineData("Hidden", "Nothing shown is called \"Hidden\"")]
    [InlineData("Copy", "Several things called \"Copy\" can be tapped")]
    public void A_tap_fails_on_what_a_user_could_not_tap(string target, string reason)
    {
        using var app = StartForm();

        var failure = Assert.Throws<FailException>(() => app.Tap(target));

        Assert.Contains(reason, failure.Message);
        Assert.Contains("The screen shows:", failure.Message);
        Assert.Contains("Button \"Sign in\"", failure.Message);
        // The label still has its first text, so the refused tap reached no button's handler.
        app.ShouldShow("Welcome");
    }

    [Fact]
    public void Scrolling_to_a_row_out_of_sight_rolls_its_list_until_it_can_be_tapped_and_back()
    {
        using var app = StartForm();
        // Searches afresh on each call and compares the whole text, so "Row 1" does not also match
        // "Row 10"; Single throws unless exactly one shown button fits.
        Button Row(int row) => UiSystem.Current.ShownElements().OfType<Button>().Single(button => button.Text == $"Row {row}");

        app.ScrollTo(Row(10));
        app.Tap("Row 10");
        // The text ends in a space because the email field is still empty.
        app.ShouldShow("Tapped Row 10 with ");

        app.ScrollTo(Row(1));
        app.Tap("Row 1");
        app.ShouldShow("Tapped Row 1 with ");
    }

    [Fact]
    public void Typing_reaches_the_field_that_was_tapped()
    {
        using var app = StartForm();
        // Nothing has been tapped yet, so there is no field to receive the text and typing must
        // fail.
        Assert.Throws<FailException>(() => app.Type("lost"));

        app.TypeInto("Email", "ana@obra.es");
        app.Tap("Sign in");

        app.ShouldShow("Tapped Sign in with ana@obra.es");
        Assert.Equal("ana@obra.es", app.Find<TextField>("Email").Text);
        // The opposite check must be able to fail too: the button is still on screen, so claiming
        // that it is gone throws.
        Assert.Contains("still shows", Assert.Throws<FailException>(() => app.ShouldNotShow("Sign in")).Message);
    }

    [Theory]
    [InlineData("wheel")]
    [InlineData("drag")]
    public void A_row_scrolled_into_sight_can_be_tapped(string how)
    {
        using var app = StartForm();

        if (how == "wheel")
            app.Wheel("Row 1", -10);
        else
            app.Drag("Row 3", new(0, -450));
        // Lets the scrolling come to rest first, so that the tap meets the row where it finally
        // lies.
        app.RunUntilIdle();
        app.Tap("Row 10");

        app.ShouldShow("Tapped Row 10 with ");
    }

    [Fact]
    public void Screenshots_have_the_screens_size_and_are_numbered_in_order()
    {
        using var app = StartForm();
        app.Portrait();
        // The form covers a button on purpose, for the taps that must fail; a screenshot must not show that.
        app.Find<Button>("Covered").ParentElement!.IsActive = false;

        var first = app.Screenshot("form, tall");
        var second = app.Screenshot("again");

        // The number comes from the order of the calls, and the comma and space in the name
        // together become one hyphen.
        Assert.Equal(["01-form-tall.png", "02-again.png"], [Path.GetFileName(first), Path.GetFileName(second)]);
        Assert.Equal(Path.Combine(TestFolders.Screens, nameof(AppDriverTests)), Path.GetDirectoryName(first));
        var picture = Picture.Decode(File.ReadAllBytes(first));
        Assert.Equal((800, 1280), (picture?.Width, picture?.Height));
    }

    [Theory]
    [InlineData("cut", "Label \"Reinforced concrete wall, ground floor\"", "ends in an ellipsis")]
    [InlineData("squeezed", "Label \"Reinforced concrete wall, ground floor\"", "needs")]
    [InlineData("off screen", "Button \"Off\" at (-200, 0)", "lies partly off the screen of 1280×800")]
    [InlineData("covered", "Button \"Under\"", "lies under Element")]
    [InlineData("word split", "Label \"Reinforcedconcretewall\"", "breaks a word in two")]
    [InlineData("key", "Label \"36_InvalidDateFormat\"", "shows a string table's key")]
    [InlineData("unfilled", "Label \"{0} issues\"", "placeholder that was never filled")]
    [InlineData("meant to be cut", null, null)]
    public void A_screenshot_fails_on_a_broken_layout(string fault, string? element, string? reason)
    {
        const string Long = "Reinforced concrete wall, ground floor";
        // Each case puts one element on the screen with a single fault in it. The default case
        // cuts its text just as "cut" does but allows the ellipsis, so it must pass.
        using var app = Start("LayoutCheck", () => fault switch
        {
            "cut" => new Label(Long) { Width = 80, MaxLines = 1 },
            "squeezed" => new Label(Long) { Width = 80, Height = 20 },
            "off screen" => new Button("Off") { LocalPosition = new(-200, 0, 0) },
            "covered" => new Element { Height = 48 }.Containing(new Button("Under"), new Element { Background = Color.White }),
            "word split" => new Label("Reinforcedconcretewall") { Width = 80 },
            "key" => new Label("36_InvalidDateFormat"),
            "unfilled" => new Label("{0} issues"),
            _ => new Label(Long) { Width = 80, MaxLines = 1, AllowsEllipsis = true },
        });

        var failure = Record.Exception(() => app.Screenshot(fault));

        if (element is null)
        {
            Assert.Null(failure);
            return;
        }

        // Also fails when the screenshot raised nothing, since the recorded exception is then
        // null.
        Assert.IsType<FailException>(failure);
        Assert.Contains($"{element}", failure.Message);
        Assert.Contains(reason!, failure.Message);
    }

    [Fact]
    public void The_product_starts_again_with_the_settings_it_kept_and_leaves_nothing_behind()
    {
        using var data = new TemporaryFolder();
        // The inner scope disposes the first driver before the checks below; the data folder
        // outlives both drivers.
        using (var app = new AppDriver(new() { DataFolder = data.Path, Journey = "ProductStart" }))
        {
            app.RunUntilIdle();
            app.Network = false;
            Assert.False(Device.IsOnline);
            Device.Settings.SetString("Language", "1");
            app.Screenshot("first start");
        }

        // With the driver disposed, no stage may be left for the next start to run into.
        Assert.Throws<InvalidOperationException>(() => Stage.Current);
        using (var app = new AppDriver(new() { DataFolder = data.Path, Size = new(800, 1280) }))
        {
            // The setting is kept in the data folder, but the network switched off in the first
            // run is not: the second starts online.
            Assert.True(Device.IsOnline);
            Assert.Equal("1", Device.Settings.Find("Language"));
            Assert.True(Screen.IsPortrait);
        }
    }

    private static AppDriver StartForm() => Start(nameof(AppDriverTests), () =>
    {
        var status = new Label("Welcome");
        var email = new TextField { Placeholder = "Email" };
        // Reads the email field when the button is clicked, not when it is made, so the status
        // shows what was typed by then. It returns the button, so it can be used in place inside
        // the tree below.
        var tapped = (Button button) => button.OnClick(() => status.Text = $"Tapped {button.Text} with {email.Text}");
        // Too low for ten rows, which leaves Row 10 out of sight until the list is scrolled.
        var rows = new ScrollView { Height = 200 };
        for (var row = 1; row <= 10; row++)
            rows.Add(tapped(new Button($"Row {row}")));
        return new Column
        {
            status,
            email,
            tapped(new Button("Sign in")),
            tapped(new Button("Disabled") { Interactable = false }),
            tapped(new Button("Hidden") { IsActive = false }),
            new Element { Height = 48 }.Containing(tapped(new Button("Covered")), new Element { Background = Color.White }),
            new Row { tapped(new Button("Copy")), tapped(new Button("Copy")) },
            rows,
        };
    });

    /// <summary>
    /// Content is a function because the elements are made only when the scene is built, inside the
    /// driver. The journey names the folder that the screenshots go to.
    /// </summary>
    private static AppDriver Start(string journey, Func<Element> content) => new(new()
    {
        Journey = journey,
        Scenes = [new("Form", scene => scene.Add(new Canvas("Form") { new Column { content() } }))],
    });
}
