namespace Kavrin.UserInformation;

/// <summary>The length unit of a model.</summary>
public enum Unit
{
    Metre = 0,
    Millimetre = 1,
    Centimetre = 2,
    Decimetre = 3,
    Kilometre = 4,
    Hectometre = 5,
    Decametre = 6,
    Micrometre = 7,
}
