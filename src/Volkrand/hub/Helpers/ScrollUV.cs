/*
 * Each frame adds speed times frame time to the offsets, so the pace does not depend on the frame
 * rate; at 0.5 the texture moves half its width in a second.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>Scrolls the own renderer's main texture at a constant speed (water, belts, clouds).</summary>
public sealed class ScrollUV : Behaviour
{
    public float scrollSpeed_X = 0.5f;
    public float scrollSpeed_Y = 0.5f;
    public float offsetX;
    public float offsetY;
    public Material? material;

    protected override void Start()
    {
        offsetX = 0f;
        offsetY = 0f;
        // Without a renderer this becomes null, and Update then only counts.
        material = GetComponent<Renderer>()?.Material;
    }

    protected override void Update()
    {
        offsetX += Time.DeltaTime * scrollSpeed_X;
        offsetY += Time.DeltaTime * scrollSpeed_Y;
        if (material is not null) material.MainTextureOffset = new Vector2(offsetX, offsetY);
    }
}
