using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>Static triangles: roads, terrain, barriers. The object's transform places them; a body cannot carry them.
/// Only the side from which a triangle's corners run clockwise is solid (the same front as <see cref="Mesh"/>).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = null!;
    private int[] _indices = null!;

    public Vector3[] Vertices { get => _vertices; set { _vertices = value; Changed(); } }
    public int[] Indices { get => _indices; set { _indices = value; Changed(); } }

    /// <summary>Takes the triangles of a drawn mesh, so the road that is seen is the road that is driven on.</summary>
    public void SetMesh(Mesh mesh)
    {
        _vertices = mesh.Vertices;
        _indices = mesh.Indices;
        Changed();
    }
}
