using Raylib_cs;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// A small mesh repeated <see cref="Copies"/> times back to back in one vertex buffer, so one instanced copy of it
/// draws many copies of the shape: the vertex shader tells them apart by the vertex's position in the buffer and
/// reads each one's placement from the run of instances handed over as uniforms. The software rasteriser pays a setup
/// cost for every instanced copy, however small, so a crowd of small parts costs far less drawn this way.
/// </summary>
internal readonly record struct BatchedMesh(Mesh Mesh, int CopyVertices, int CopyIndices, int Copies);
