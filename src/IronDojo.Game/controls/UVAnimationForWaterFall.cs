using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// Scrolls the texture of this object's own copy of its material, late in each frame, so water seems to fall. The
/// offset keeps growing and is never wrapped back.
/// </summary>
public sealed class UVAnimationForWaterFall : Component
{
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = Material.MainTexture;
    public Vector2 uvOffset;

    protected override void LateUpdate()
    {
        uvOffset += uvAnimationRate * Time.deltaTime;
        if (gameObject.GetComponent<MeshRenderer>() is { } renderer) renderer.material.SetTextureOffset(textureName, uvOffset);
    }
}
