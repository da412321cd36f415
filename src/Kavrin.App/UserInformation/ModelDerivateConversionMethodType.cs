namespace Kavrin.UserInformation;

/// <summary>How the back end converted a model's element information.</summary>
public enum ModelDerivateConversionMethodType
{
    LEGACY = 0,
    V3 = 1,
}
