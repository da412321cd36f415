namespace Kavrin.Harness;

/// <summary>
/// The time of an app driver's virtual clock, for a server that must agree with the app on what "since" means: before
/// the app starts it reads the instant every stage's clock starts from.
/// </summary>
public sealed class StageTime : TimeProvider
{
    private static readonly DateTimeOffset Start = TestStage.NewClock().GetUtcNow();

    /// <summary>The stage whose clock it reads, once it has started.</summary>
    public TestStage? Stage { get; set; }

    public override DateTimeOffset GetUtcNow() => Stage?.Clock.GetUtcNow() ?? Start;
}
