namespace Engine.Rendering;

/// <summary>
/// The built-in shapes. Each fits a 1×1×1 box centred on the origin: cube of side 1, sphere of
/// diameter 1, cylinder and cone of diameter 1 and height 1 (cone tip up), capsule of height 1 and
/// diameter 0.5, plane of 1×1 in x–z facing +y, ring: a flat band in x–z of outer diameter 1 and inner
/// diameter 0.9, so scaling a ring object by twice a radius draws a range of that radius.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Ring,
}
