namespace Kavrin.RestClient;

/// <summary>The server environments of the build.</summary>
public enum APIKavrin
{
    Desarrollo = 0,
    Produccion = 1,
    Testing = 2,
}
