namespace BanknoteExpress.Engine;

/// <summary>
/// The built-in meshes, all of unit size and centred on the object: a 1×1×1 box, a cylinder of height 1 and
/// radius 0.5 along Y, a sphere of radius 0.5, a 1×1 plane facing +Y. Scale the transform to size them.
/// </summary>
public enum MeshShape { Box, Cylinder, Sphere, Plane, Cone, Custom }
