using System.Numerics;

namespace IronDojo.Engine;

/// <summary>A surface's settings that scenes change at run time: the offset of each named texture.</summary>
public sealed class Material
{
    /// <summary>The name of the main texture (on our shapes, the surface pattern).</summary>
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, Vector2> _offsets = new();

    public Material() { }

    /// <summary>A copy of <paramref name="from"/> that changes on its own.</summary>
    public Material(Material from)
    {
        foreach (var (name, offset) in from._offsets) _offsets[name] = offset;
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTexture);
        set => SetTextureOffset(MainTexture, value);
    }

    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset) => _offsets[name] = offset;
}
