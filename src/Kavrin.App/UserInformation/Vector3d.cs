namespace Kavrin.UserInformation;

/// <summary>A point at double precision: a model's origin lies far from the site's, and floats would lose centimetres.</summary>
public readonly record struct Vector3d(double x, double y, double z);
