using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>
/// Draws a shared mesh at its object's world pose with one material per sub-mesh. The shared
/// materials are never changed from here: <see cref="Tint"/> and the colour overrides belong to
/// this renderer alone. A negative scale mirrors the mesh and the renderer keeps its faces outward.
/// </summary>
public sealed class MeshRenderer : RenderComponent
{
    private Material[] _materials = { Material.Default };
    private Color[] _colorOverride = new Color[1];
    private bool[] _hasOverride = new bool[1];

    public Mesh? Mesh;

    /// <summary>
    /// Marks a renderer that stays put once placed (road pieces, scenery): its world-space
    /// geometry is kept by the backend and sent again only when its pose, mesh or colours change,
    /// rather than every frame. Moving renderers may be marked too; they only cost a rewrite.
    /// </summary>
    public bool Static;

    /// <summary>Multiplies every material's colour for this renderer only (white leaves them as they are).</summary>
    public Color Tint = Color.White;

    public int MaterialCount => _materials.Length;

    /// <summary>The first material slot.</summary>
    public Material SharedMaterial
    {
        get => _materials[0];
        set => _materials[0] = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Material GetSharedMaterial(int slot) => _materials[slot];

    public void SetSharedMaterial(int slot, Material material) =>
        _materials[slot] = material ?? throw new ArgumentNullException(nameof(material));

    /// <summary>Replaces the slots; their number follows the array (colour overrides are kept by slot).</summary>
    public void SetSharedMaterials(params Material[] materials)
    {
        if (materials.Length == 0) throw new ArgumentException("A renderer needs at least one material.");
        foreach (var m in materials) ArgumentNullException.ThrowIfNull(m);
        _materials = (Material[])materials.Clone();
        if (_colorOverride.Length != materials.Length)
        {
            Array.Resize(ref _colorOverride, materials.Length);
            Array.Resize(ref _hasOverride, materials.Length);
        }
    }

    /// <summary>Puts one material in every slot, as a whole-body repaint does.</summary>
    public void SetAllMaterials(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        for (var i = 0; i < _materials.Length; i++) _materials[i] = material;
    }

    /// <summary>This renderer's own colour for the first slot, replacing that material's colour here only.</summary>
    public void SetColor(Color color) => SetColor(0, color);

    public void SetColor(int slot, Color color)
    {
        _colorOverride[slot] = color;
        _hasOverride[slot] = true;
    }

    /// <summary>This renderer's own colour for every slot.</summary>
    public void SetColorAll(Color color)
    {
        for (var i = 0; i < _colorOverride.Length; i++) SetColor(i, color);
    }

    public void ClearColors() => Array.Clear(_hasOverride);

    /// <summary>The colour drawn for a slot: its override or material colour, times the tint.</summary>
    public Color GetColor(int slot = 0) => (_hasOverride[slot] ? _colorOverride[slot] : _materials[slot].Color) * Tint;

    /// <summary>World-space centre and radius of the mesh's bounds, for culling and sorting.</summary>
    public void GetWorldBounds(out Vector3 centre, out float radius)
    {
        var t = Transform;
        var mesh = Mesh;
        if (mesh == null)
        {
            centre = t.Position;
            radius = 0f;
            return;
        }
        centre = t.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
        var s = Vector3.Abs(t.LossyScale);
        radius = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
