namespace ThreeLaps.Runtime;

/// <summary>How a surface is drawn. Shared by every renderer that uses it, unless a renderer takes its own copy.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(Material source)
    {
        Name = source.Name + " (copy)";
        Color = source.Color;
        Texture = source.Texture;
        Unlit = source.Unlit;
        Emission = source.Emission;
        Shininess = source.Shininess;
    }

    public string Name { get; }
    /// <summary>The main colour.</summary>
    public Color Color { get; set; }
    public Texture2D? Texture { get; set; }
    /// <summary>Drawn in its own colour without light (sky, lamps, signs).</summary>
    public bool Unlit { get; set; }
    /// <summary>0 matte .. 1 mirror-like; reflections at the higher quality levels use it.</summary>
    public float Shininess { get; set; }
    public float Emission { get; set; }

    /// <summary>Sets a named colour property; "_Color" is the main colour.</summary>
    public void SetColor(string property, Color c)
    {
        if (property != "_Color") throw new ArgumentException($"Material has no colour property '{property}'.");
        Color = c;
    }
}
