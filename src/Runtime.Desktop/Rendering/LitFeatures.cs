namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// What one compiled lit program does. Under software GL a switched-off feature still costs nearly its full price
/// per pixel, so each set a quality level (and the scene's lights) uses gets its own program.
/// </summary>
internal readonly record struct LitFeatures(bool VertexLighting, bool Shadows, bool Reflections, bool PointLights, bool Textured, bool SoftShadows = false)
{
    public const int Count = 64;
    /// <summary>Shadow maps this large are read through four blended lookups, which soften the edges they make sharp.</summary>
    public const int SoftShadowMapSize = 2048;

    /// <summary>Lighting per corner has no per-pixel normal to shadow or reflect with, so it leaves both out.</summary>
    /// <summary>Most surfaces are plain colours: reading a blank texture for them would be the dearest step of a cheap pixel.</summary>
    public static LitFeatures For(QualityLevel level, bool pointLights, bool textured) =>
        level.PerPixelLighting
            ? new LitFeatures(false, level.Shadows, level.Reflections, pointLights, textured, level.Shadows && level.ShadowMapSize >= SoftShadowMapSize)
            : new LitFeatures(true, false, false, pointLights, textured);

    public int Index => (VertexLighting ? 8 : 0) | (Shadows ? 1 : 0) | (Reflections ? 2 : 0) | (PointLights ? 4 : 0) | (Textured ? 16 : 0) | (SoftShadows ? 32 : 0);

    public string Defines() =>
        (VertexLighting ? "#define VERTEX_LIGHTING\n" : "") + (Shadows ? "#define SHADOWS\n" : "") +
        (Reflections ? "#define REFLECTIONS\n" : "") + (PointLights ? "#define POINT_LIGHTS\n" : "") +
        (Textured ? "#define TEXTURED\n" : "") + (SoftShadows ? "#define SOFT_SHADOWS\n" : "");
}
