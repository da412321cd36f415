namespace Kavrin.Home;

/// <summary>One project's card on the home screen: the parts that the project list fills.</summary>
public sealed class CeldaProyectoController : Component
{
    public required Label ProjectName { get; init; }

    public required IconView ProjectIcon { get; init; }

    /// <summary>The tinted square behind the icon.</summary>
    public required Element ProjectBackground { get; init; }

    /// <summary>Shown on the cards of other users' projects.</summary>
    public required Label IsOwner { get; init; }

    public required Label OwnerName { get; init; }

    public required Label Description { get; init; }

    public required Label Models { get; init; }

    public required Button OpenProjectButton { get; init; }
}
