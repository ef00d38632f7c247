using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>What a mesh keeps once it has been handed to the GL.</summary>
internal static class UploadedMesh
{
    /// <summary>
    /// Frees the CPU's copy of the vertices, normals and texture coordinates of a mesh already
    /// uploaded: drawing reads the GL's buffers only. The indices stay, small as they are, because
    /// raylib draws a mesh by its indices only while it still holds them.
    /// </summary>
    public static unsafe void KeepOnlyIndices(ref Rl.Mesh mesh)
    {
        Rl.Raylib.MemFree(mesh.Vertices);
        Rl.Raylib.MemFree(mesh.Normals);
        Rl.Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
    }
}
