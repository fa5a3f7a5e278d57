using RlMesh = Raylib_cs.Mesh;

namespace CarCombat.Desktop;

/// <summary>An engine mesh on the GPU: one or more chunks of at most 65535 vertices (raylib indexes with 16 bits).</summary>
internal sealed class GpuMesh
{
    public RlMesh[] chunks = Array.Empty<RlMesh>();
    /// <summary>Bounding sphere of each chunk in local space: big meshes are split by area, so chunks out of view are skipped.</summary>
    public Vector3[] chunkCenters = Array.Empty<Vector3>();
    public float[] chunkRadii = Array.Empty<float>();
    public int version;
    public int lastUsedFrame;
    /// <summary>Bounding sphere in the mesh's local space, for culling.</summary>
    public Vector3 center;
    public float radius;
    public int triangleCount;
    /// <summary>Every vertex colour has full alpha, so an opaque material over it needs no blending.</summary>
    public bool opaqueColors = true;

    public bool isEmpty => chunks.Length == 0;
}
