/*
 * Tests widgets that open, widen or flip: the tools menu, the tool sheet, the tooltip, the floor
 * slider, the tools toggle and the expandable entry. Each test shows the widget on a stage,
 * triggers it by a tap or a direct call, and advances time to look at it on the way, at the end,
 * or both. Ranges are used for the middle of a movement and exact values for its end, so an
 * animation that stops just short of its target fails. The anchor fields are shared by ToolSheet,
 * which hands them to the animation, and by the assertions.
 */
using Kavrin.Engine.Tweening;
using Kavrin.Widgets;

namespace Kavrin.App.Tests.Widgets;

public sealed class ExpandAnimationTests
{
    /// <summary>
    /// Anchors are fractions of the parent. The sheet spans the full width in portrait and reaches
    /// 45% of the height normally, 90% when enlarged.
    /// </summary>
    private static readonly Vector2 PortraitTop = new(1, 0.45f);
    private static readonly Vector2 EnlargedTop = new(1, 0.9f);
    /// <summary>
    /// From 0.6 to 1 across and 0 to 1 upwards: the right-hand 40% of the area at full height.
    /// </summary>
    private static readonly (Vector2 Min, Vector2 Max) Landscape = (new(0.6f, 0), Vector2.One);

    // A curve of 0.4 s has the menu half open after 0.3 s; one without keys opens it at once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tools_menu_opens_to_exactly_its_expanded_edge_and_then_offers_to_compress(bool timed)
    {
        using var stage = new WidgetStage();
        var (caption, arrow, panel) = (new Label(), new IconView(Icon.ChevronUp), new Element { Background = Look.Card });
        var tools = new Toggle("Tools");
        var curve = timed ? new AnimationCurve(new(0, 0), new(0.4f, 1)) : new AnimationCurve();
        var menu = panel.AddComponent(new MenuAnimation(tools, caption, panel, arrow, curve));
        stage.Show(new Element { panel, new Column { tools, arrow, caption }.Aligned(Align.Start, Align.Start) });
        Assert.Equal((new Vector2(1, 0), Strings.ExpandTools), (panel.AnchorMax, caption.Text));

        menu.SetToggle(true);
        // For the curve without keys this single frame has to complete the opening, as the timed
        // block is skipped.
        stage.Step();
        if (timed)
        {
            stage.Run(0.3);
            // 0.3 of 0.4 s is about three quarters of the way. The caption must still offer to
            // expand, because it changes only when the menu is fully open.
            Assert.InRange(panel.AnchorMax.Y, 0.6f, 0.9f);
            Assert.Equal(Strings.ExpandTools, caption.Text);
            // Brings the total to 0.45 s, past the curve's end at 0.4 s.
            stage.Run(0.15);
            Assert.Equal(-1, arrow.LocalScale.Y, 0.1f);
        }

        Assert.Equal((Vector2.One, Strings.CompressTools), (panel.AnchorMax, caption.Text));
        menu.SetToggle(false);
        stage.Run(0.5);
        Assert.Equal((new Vector2(1, 0), Strings.ExpandTools), (panel.AnchorMax, caption.Text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tool_sheet_enlarged_in_portrait_takes_the_landscape_place_on_a_turn_and_is_still_enlarged_on_the_way_back(bool showButton)
    {
        using var stage = new WidgetStage();
        // Set before the sheet is built, so that it starts with the portrait anchors.
        stage.Device.Size = new(800, 1280);
        var sheet = new ToolSheet(stage, showButton);
        Assert.Equal((Vector2.Zero, PortraitTop), (sheet.Panel.AnchorMin, sheet.Panel.AnchorMax));
        Assert.Equal((true, Strings.Maximize), (sheet.Expand.IsActive, sheet.Expand.Text));

        sheet.Animation.Max();
        // Unlike the tools menu's caption, this one changes at the start of the movement, before
        // any time has passed.
        Assert.Equal(Strings.Minimize, sheet.Expand.Text);
        // Half of the 0.25 s duration. The margins of 0.01 below exclude both ends, so the panel
        // has to be really under way.
        stage.Run(0.125);
        Assert.InRange(sheet.Panel.AnchorMax.Y, PortraitTop.Y + 0.01f, EnlargedTop.Y - 0.01f);
        Assert.InRange(sheet.Expand.IconView.LocalScale.Y, -0.9f, 0.9f);
        stage.Run(0.2);
        // The backdrop has to follow the panel's upper edge, not stay at its old height.
        Assert.Equal((EnlargedTop, EnlargedTop), (sheet.Panel.AnchorMax, sheet.Backdrop.AnchorMax));
        Assert.Equal(-1, sheet.Expand.IconView.LocalScale.Y);

        stage.Device.Size = new(1280, 800);
        // Two frames are enough because a turn places the sheet directly instead of playing the
        // enlargement.
        stage.Step(2);
        Assert.Equal(Landscape, (sheet.Panel.AnchorMin, sheet.Panel.AnchorMax));
        // Landscape shows the button only if showButton asks for it; in portrait it is shown in
        // both cases.
        Assert.Equal(showButton, sheet.Expand.IsActive);

        stage.Device.Size = new(800, 1280);
        stage.Step(2);
        Assert.Equal((Vector2.Zero, EnlargedTop), (sheet.Panel.AnchorMin, sheet.Panel.AnchorMax));
        // Landscape has a place of its own but must not clear the enlarged state: caption and
        // flipped arrow come back along with the anchors.
        Assert.Equal((true, Strings.Minimize, -1f), (sheet.Expand.IsActive, sheet.Expand.Text, sheet.Expand.IconView.LocalScale.Y));
    }

    [Fact]
    public void A_hidden_tool_sheet_is_neither_enlarged_nor_shrunk()
    {
        using var stage = new WidgetStage();
        stage.Device.Size = new(800, 1280);
        var sheet = new ToolSheet(stage, showButton: false);
        // Hides the element that carries the animation; PlayAnim must then change neither the
        // state nor the caption, besides leaving the anchors alone.
        sheet.Area.IsActive = false;

        sheet.Animation.PlayAnim();
        stage.Run(0.5);

        Assert.Equal((false, Strings.Maximize, PortraitTop), (sheet.Animation.isExpanded, sheet.Expand.Text, sheet.Panel.AnchorMax));
    }

    [Fact]
    public void A_tooltip_widens_while_on_and_narrows_when_off()
    {
        using var stage = new WidgetStage();
        var tooltip = new Toggle("Wall crack near the door") { Width = 48 }.Aligned(Align.Start, Align.Start);
        var animation = tooltip.AddComponent(new TooltipAnimation(min: 48, max: 240, duration: 0.2f));
        // The new state is dropped here, so PlayTooltip has to find out for itself whether to
        // widen or to narrow.
        tooltip.OnChange(_ => animation.PlayTooltip());
        stage.Show(tooltip);

        stage.Tap(tooltip);
        stage.Run(0.1);
        // Half of the 0.2 s has passed; the bounds lie inside 48 and 240, so neither an unstarted
        // nor a finished change passes.
        Assert.InRange(tooltip.Size.X, 60, 230);
        stage.Run(0.2);
        Assert.Equal(240, tooltip.Size.X);

        stage.Tap(tooltip);
        stage.Run(0.3);
        Assert.Equal(48, tooltip.Size.X);
    }

    [Fact]
    public void The_floor_slider_fills_its_area_but_a_margin_to_choose_a_floor_and_shrinks_to_a_strip_to_place_the_icon()
    {
        using var stage = new WidgetStage();
        var (container, slider) = (new Column(), new Slider(0, 3, Axis.Vertical));
        container.Add(slider);
        var area = new Column { Height = 600, Width = 200 }.Containing(container);
        var (open, close) = (new Button("Floors"), new Button("Close"));
        var (position, zoom, hint) = (new Element { Height = 20 }, new Row(), new Label());
        // The close button goes in before the open one, the reverse of the declaration above. Both
        // are Buttons, so the compiler would not notice a swap.
        area.AddComponent(new RevealSlider(area, container, close, open, slider, position, zoom, hint));
        stage.Show(new Row { area, new Column { open, close, position, zoom, hint }.Aligned(y: Align.Start) }.Aligned(Align.Start, Align.Start));
        Assert.Equal((120, "Aproximately, place the icon on your current position"), (container.Size.Y, hint.Text.ToString()));

        stage.Tap(open);
        stage.Step();
        // The area is 600 high and 82 of it stays free, leaving 518 for the container; closing
        // returns it to the strip of 120.
        Assert.Equal((600 - 82, "Move the slider to select your floor"), (container.Size.Y, hint.Text.ToString()));
        Assert.Equal((true, true, false, false, false), (close.IsActive, slider.IsActive, open.IsActive, zoom.IsActive, position.IsActive));

        stage.Tap(close);
        stage.Step();
        Assert.Equal(120, container.Size.Y);
        Assert.Equal((false, false, true, true, true), (close.IsActive, slider.IsActive, open.IsActive, zoom.IsActive, position.IsActive));
    }

    [Fact]
    public void The_tools_toggle_cannot_be_pressed_while_its_arrows_move()
    {
        using var stage = new WidgetStage();
        var (left, right, caption) = (new IconView(Icon.ChevronRight), new IconView(Icon.ChevronLeft), new Label("TOOLS"));
        var tools = new Toggle().Containing(left, caption, right).Aligned(Align.Start, Align.Start);
        var flip = tools.AddComponent(new FlipCheckController(left, right, new(6, 0, 0), new(-6, 0, 0), caption));
        tools.OnClick(flip.Animate);
        stage.Show(tools);

        stage.Tap(tools);
        stage.Run(0.25);
        // Tapped half-way through the movement. If it counted, the toggle would be off again, but
        // IsOn stays true because the toggle is not interactable until the arrows arrive.
        stage.Tap(tools);
        Assert.Equal(("CLOSE", true, false), (caption.Text.ToString(), tools.IsOn, tools.Interactable));

        // 0.55 s in all since the first tap, by which time the arrows are at their offsets and the
        // toggle accepts taps again.
        stage.Run(0.3);
        Assert.Equal((new Vector3(6, 0, 0), new Vector3(-6, 0, 0), true), (left.LocalPosition, right.LocalPosition, tools.Interactable));
        stage.Tap(tools);
        stage.Run(0.6);
        Assert.Equal(("TOOLS", false, Vector3.Zero, Vector3.Zero), (caption.Text.ToString(), tools.IsOn, left.LocalPosition, right.LocalPosition));
    }

    [Fact]
    public void An_entry_grows_by_its_content_and_shrinks_by_as_much_even_if_the_content_grew_meanwhile()
    {
        using var stage = new WidgetStage();
        var (arrow, content) = (new IconView(Icon.ChevronDown), new Element { Height = 200, Background = Look.Card });
        var header = new Button("Dimensions") { Height = 48 }.Containing(arrow);
        var entry = new Column(0) { Height = 48 }.Containing(header, content);
        header.OnClick(entry.AddComponent(new EntryResizing(content, arrow)).Resize);
        stage.Show(new Column(0) { entry, new Element { Height = 40 } }.Aligned(y: Align.Start));
        // The entry is as high as its header, 48, so the content below is clipped away completely.
        Assert.True(content.VisibleBounds.IsEmpty);

        stage.Tap(header);
        stage.Step();
        Assert.Equal((248, 200), (entry.Size.Y, content.VisibleBounds.Height));

        // Grown while open, which must not affect how far the entry shrinks. It opened from 48 to
        // 248 and has to give back those 200; taking off the present 300 would end at -52.
        content.Height = 300;
        stage.Step();
        stage.Tap(header);
        stage.Step();
        Assert.Equal(48, entry.Size.Y);
        Assert.True(content.VisibleBounds.IsEmpty);
    }

    /// <summary>A tool's panel over a backdrop in a screen-filling area, with the button that enlarges it.</summary>
    private sealed class ToolSheet
    {
        /// <summary>
        /// Builds the sheet and shows it at the stage's current size, so a test sets the device
        /// size first. The closing step gives the animation a frame to apply its anchors before the
        /// first assertion.
        /// </summary>
        public ToolSheet(WidgetStage stage, bool showButton)
        {
            Area = new Element { Backdrop, Panel, Expand.Aligned(Align.Start, Align.Start) };
            // The initializer runs before AddComponent receives the animation, so these values are
            // set by the time it is attached. Mind the names: the portrait anchors are the normal
            // place and the default anchors the enlarged one.
            Animation = Area.AddComponent(new ScreenExpandAnimation(Expand, Expand.Caption, Expand.IconView, Panel, Backdrop)
            {
                showButton = showButton,
                bgColor = Look.Overlay,
                duration = 0.25f,
                landscapeAnchorMin = Landscape.Min,
                landscapeAnchorMax = Landscape.Max,
                portraitAnchorMin = Vector2.Zero,
                portraitAnchorMax = PortraitTop,
                defaultAnchorMin = Vector2.Zero,
                defaultAnchorMax = EnlargedTop,
            });
            stage.Show(Area);
            stage.Step();
        }

        public Element Area { get; }

        public Element Panel { get; } = new() { Background = Look.Card };

        public Element Backdrop { get; } = new();

        public Button Expand { get; } = new(Strings.Maximize, Icon.ChevronUp);

        public ScreenExpandAnimation Animation { get; }
    }
}
