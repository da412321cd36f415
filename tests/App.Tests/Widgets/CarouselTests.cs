/*
 * Drives the widgets that move content along: a swiped carousel with bullets, solution cards and a
 * list stepped by buttons, and a swinging swipe hint. Each test builds its widgets on a
 * WidgetStage of its own, sends presses or taps, and then advances time with Run or Step so that
 * the movement can play. Resting places are compared exactly after more time than the movement
 * needs, while places on the way are checked by range. Carousel shows itself from its constructor,
 * whereas SolutionCards waits for Start so that a test can switch cards off first.
 */
using Kavrin.Engine.Tweening;
using Kavrin.Widgets;

namespace Kavrin.App.Tests.Widgets;

public sealed class CarouselTests
{
    // Four cards 300 wide with 20 between make steps of 320; the view shows 100 of them, so it scrolls 1160 at most.
    [Theory]
    [InlineData(400, 320, 1)]
    [InlineData(500, 640, 2)]
    [InlineData(1500, 960, 3)]
    [InlineData(-200, 0, 0)]
    public void A_swiped_row_comes_to_rest_on_the_nearest_card_and_lights_its_bullet(float swiped, float rest, int bullet)
    {
        using var stage = new WidgetStage();
        var carousel = new Carousel(stage);

        Swipe(stage, carousel.View, swiped);
        stage.Run(1.5);

        // Rests are multiples of 320. A swipe of 400 is 80 from the second card and 240 from the
        // third, so it goes back to 320; 500 is 180 from 320 but 140 from 640, so it goes on. 1500
        // is held at the limit of 1160, where the last card, at 960, is the nearest.
        Assert.Equal(rest, carousel.View.Offset);
        // Comparing the whole list of lit indexes also proves that the other bullets went out.
        Assert.Equal([bullet], carousel.Bullets.Index().Where(point => point.Item.IsOn).Select(point => point.Index));
    }

    [Fact]
    public void A_bullet_brings_its_card_into_view()
    {
        using var stage = new WidgetStage();
        var carousel = new Carousel(stage);

        stage.Tap(carousel.Bullets[2]);
        stage.Run(1.5);

        // The third bullet has index 2, and two steps of 320 make 640.
        Assert.Equal((640, true), (carousel.View.Offset, carousel.Bullets[2].IsOn));
    }

    [Fact]
    public void A_touch_stops_a_snap_where_it_is()
    {
        using var stage = new WidgetStage();
        var carousel = new Carousel(stage);
        Swipe(stage, carousel.View, 500);
        // Three frames take the snap on its way from 500 towards 640 without letting it arrive.
        stage.Step(3);

        stage.Press(carousel.View);
        var stopped = carousel.View.Offset;
        // A second would be ample for the snap to finish, so an unchanged offset shows that the
        // press ended it rather than delayed it.
        stage.Run(1);

        // Both 500 and 640 lie outside this range; otherwise the test would also pass with a snap
        // that never began or had already ended.
        Assert.InRange(stopped, 510, 630);
        Assert.Equal(stopped, carousel.View.Offset);
    }

    [Fact]
    public void The_solution_cards_move_one_at_a_time_between_the_first_and_the_last_active_card()
    {
        using var stage = new WidgetStage();
        var cards = new SolutionCards(stage, count: 4, new AnimationCurve(new(0, 0), new(0.25f, 1, Eases.OutCubic)));
        // Must come before Start, which builds the scroll from the cards. Three of the four stay
        // active, giving the two moves expected below.
        cards.All[1].IsActive = false;
        var scroll = cards.Start();
        Assert.Equal((2, false, true), (scroll.amountOfObjects, cards.Previous.Interactable, cards.Next.Interactable));

        stage.Tap(cards.Next);
        // Slightly longer than the curve, whose last key is at 0.25 s.
        stage.Run(0.3);
        // One move is a card's 200 plus the gap of 16, so 216. The expected x counts from 1, which
        // gives -215 after the first move and -431 after the second.
        Assert.Equal((1 - 216, true, true), (cards.Row.LocalPosition.X, cards.Previous.Interactable, cards.Next.Interactable));
        stage.Tap(cards.Next);
        stage.Run(0.3);

        Assert.Equal((1 - 432, true, false), (cards.Row.LocalPosition.X, cards.Previous.Interactable, cards.Next.Interactable));
        Assert.Equal([1, 2], cards.Shown);
        // Reported numbers index the active cards in scroll.solutions, not All: with All[1] left
        // out, number 2 is All[3].
        Assert.Same(cards.All[3], scroll.solutions[cards.Shown[^1]]);
    }

    [Fact]
    public void Along_a_curve_without_keys_a_card_comes_into_view_at_once()
    {
        using var stage = new WidgetStage();
        var cards = new SolutionCards(stage, count: 3, new AnimationCurve());
        cards.Start();

        // No time is advanced after this tap, so the row must already be in place when the tap
        // returns.
        stage.Tap(cards.Next);

        Assert.Equal(1 - 216, cards.Row.LocalPosition.X);
        Assert.Equal([1], cards.Shown);
    }

    [Fact]
    public void A_single_solution_card_has_no_buttons()
    {
        using var stage = new WidgetStage();
        var cards = new SolutionCards(stage, count: 1, new AnimationCurve(new(0, 0), new(0.25f, 1)));
        cards.Start();

        Assert.Equal((false, false, false), (cards.Next.IsActive, cards.Previous.IsActive, cards.Next.Interactable));
    }

    [Fact]
    public void A_stepped_list_goes_from_the_top_to_the_bottom_in_half_a_second_and_then_only_goes_up()
    {
        using var stage = new WidgetStage();
        var list = new ScrollView { Height = 200, AllowsUserScroll = false };
        list.Add(new Element { Height = 600, Background = Look.Card });
        var (up, down) = (new Button("Up"), new Button("Down"));
        // A step of 1 is the whole way: content of 600 in a view of 200 leaves 400 to scroll, and
        // a single tap covers it.
        var steps = list.AddComponent(new ButtonsController(list, _step: 1, up, down));
        up.OnClick(steps.Increment);
        // Decrement leads towards the bottom and Increment towards the top, so the value runs
        // against the offset.
        down.OnClick(steps.Decrement);
        stage.Show(new Column { list, new Row { up, down } }.Aligned(y: Align.Start));
        Assert.Equal((0, false, true), (list.Offset, up.Interactable, down.Interactable));

        stage.Press(list);
        // A drag of 150 would scroll the list if AllowsUserScroll were on; the buttons are meant
        // to be the only way to move it.
        stage.MoveTo(WidgetStage.CenterOf(list) + new Vector2(0, 150));
        stage.Release();
        Assert.Equal(0, list.Offset);

        stage.Tap(down);
        stage.Run(0.25);
        Assert.InRange(steps.Value, 0.4f, 0.6f);
        // Together with the 0.25 s before, this passes the half second that the move takes.
        stage.Run(0.3);
        Assert.Equal((400, true, false), (list.Offset, up.Interactable, down.Interactable));

        stage.Tap(up);
        stage.Run(0.6);
        Assert.Equal((0, false, true), (list.Offset, up.Interactable, down.Interactable));
    }

    [Fact]
    public void The_swipe_hint_swings_left_then_right_and_rests_until_it_swings_again()
    {
        using var stage = new WidgetStage();
        var hint = new Element { Width = 20, Height = 20 }.Aligned(Align.Center, Align.Center);
        // Despite the names, max is the left end of the swing and min the right one: -40 is
        // reached first, then 24.
        hint.AddComponent(new CarouselAnimation { max = -40, min = 24, animInterval = 2, initPos = Vector3.Zero });
        stage.Show(hint);

        stage.Run(0.7);
        Assert.InRange(hint.LocalPosition.X, -45, -30);
        stage.Run(0.9);
        Assert.InRange(hint.LocalPosition.X, 20, 28);
        // The runs add up to 0.7, 1.6 and 2.2 s, which fall near the left end, near the right end
        // and after the return to the start.
        stage.Run(0.6);
        Assert.Equal(Vector3.Zero, hint.LocalPosition);

        // Moved away by something else, it waits where it is.
        hint.LocalPosition = new(5, 0, 0);
        stage.Run(6);
        Assert.Equal(new Vector3(5, 0, 0), hint.LocalPosition);
    }

    /// <summary>
    /// Drags from the view's centre in a single move and lets go. A positive distance moves the
    /// finger left, which raises the offset; a negative one pulls the row right, against its start.
    /// </summary>
    private static void Swipe(WidgetStage stage, Element view, float leftwards)
    {
        stage.Press(view);
        stage.MoveTo(WidgetStage.CenterOf(view) - new Vector2(leftwards, 0));
        stage.Release();
    }

    /// <summary>Four cards in a horizontal view, with a bullet each below.</summary>
    private sealed class Carousel
    {
        public Carousel(WidgetStage stage)
        {
            var tips = Enumerable.Range(0, 4).Select(_ => new Element { Height = 200, Background = Look.Card }).ToList();
            // As many columns as cards keeps them all in one row, which the horizontal view needs.
            var grid = new Grid(minCellWidth: 300, spacing: 20) { MaxColumns = tips.Count }.Containing(tips);
            var group = new ToggleGroup();
            // One bullet for each card in the same order, since cards and bullets are matched by
            // position.
            Bullets = [.. tips.Select(_ => new Toggle("·") { Group = group })];
            View = new ScrollView(Axis.Horizontal) { Width = 100, Height = 200 };
            View.Add(grid);
            View.AddComponent(new CarouselSwipe(grid, tips, Bullets));
            stage.Show(new Column { View, new Row().Containing(Bullets) }.Aligned(Align.End, Align.Start));
        }

        public ScrollView View { get; }

        public List<Toggle> Bullets { get; }
    }

    /// <summary>Cards 200 wide, 16 apart, one in view, with the buttons below; started only when the test says so.</summary>
    private sealed class SolutionCards(WidgetStage stage, int count, AnimationCurve curve)
    {
        private readonly Element _viewport = new() { Width = 200, Height = 120, ClipsChildren = true };

        public List<Element> All { get; } = [.. Enumerable.Range(0, count).Select(_ => new Element { Width = 200, Background = Look.Card })];

        public Row Row { get; } = new(16);

        public Button Next { get; } = new("Next");

        public Button Previous { get; } = new("Previous");

        /// <summary>
        /// Filled by the scroll's callback with the number of each card moved to. Start adds
        /// nothing for the first card, so one tap gives [1].
        /// </summary>
        public List<int> Shown { get; } = [];

        /// <summary>
        /// Call once, after setting IsActive on the cards. The row is filled and the scroll
        /// attached before the stage shows them, and the scroll is returned so that a test can read
        /// its state.
        /// </summary>
        public ChangePositionScroll Start()
        {
            Row.Add(All);
            _viewport.Add(Row);
            var scroll = _viewport.AddComponent(new ChangePositionScroll(Row, All[0], Next, Previous, curve, Shown.Add));
            stage.Show(new Column { _viewport, new Row { Previous, Next } }.Aligned(Align.Start, Align.Start));
            return scroll;
        }
    }
}
