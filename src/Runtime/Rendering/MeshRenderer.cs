namespace ThreeLaps.Runtime;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _shared;
    private Material? _own;

    public Mesh? Mesh { get; set; }
    public bool CastShadows { get; set; } = true;

    /// <summary>The material shared with other renderers; changing it changes all of them.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _own = null; }
    }

    /// <summary>This renderer's own copy, made on first use.</summary>
    public Material? Material
    {
        get
        {
            if (_own == null && _shared != null) _own = new Material(_shared);
            return _own;
        }
        set => _own = value;
    }

    /// <summary>What is drawn: the own copy once one exists, otherwise the shared material.</summary>
    public Material? DrawnMaterial => _own ?? _shared;
}
