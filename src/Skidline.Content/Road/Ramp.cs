using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Road;

/// <summary>
/// A launch ramp across one lane: a striped wedge the car drives onto. Its trigger box, tagged
/// "Jump", starts the car's jump; the car itself stays on the road while its body flies.
/// </summary>
public static class Ramp
{
    public const string JumpTag = "Jump";
    public const float Width = 3f;
    public const float Length = 3.2f;
    public const float Height = 0.7f;

    private static readonly Material Deck = new("RampDeck", new Color(1f, 0.72f, 0.1f));
    private static readonly Material Stripe = new("RampStripe", new Color(0.12f, 0.12f, 0.14f));
    private static readonly Material Side = new("RampSide", new Color(0.92f, 0.3f, 0.16f));

    public static readonly Template Template = new Template("Ramp", Build);

    private static void Build(SceneObject root)
    {
        root.Tag = JumpTag;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, Height * 0.5f, 0f);
        trigger.Size = new Vector3(Width, Height + 0.4f, Length);

        // The deck: a thin slab pitched so it rises from the road to the lip, stripes across it.
        var pitch = MathF.Atan2(Height, Length) * 180f / MathF.PI;
        var slope = MathF.Sqrt(Length * Length + Height * Height);
        var pivot = SceneObject.Create("Deck", new Vector3(0f, Height * 0.5f, 0f), root.Transform);
        pivot.Transform.LocalRotation = Transform.FromEuler(-pitch, 0f, 0f);
        Part(pivot, "Slab", Vector3.Zero, new Vector3(Width, 0.12f, slope), Deck);
        for (var i = 0; i < 3; i++)
            Part(pivot, $"Stripe{i}", new Vector3(0f, 0.065f, -1f + i), new Vector3(Width * 0.92f, 0.01f, 0.28f), Stripe);
        Part(root, "Lip", new Vector3(0f, Height * 0.5f, Length * 0.5f), new Vector3(Width, Height, 0.12f), Side);
        Part(root, "SideL", new Vector3(-Width * 0.5f, Height * 0.25f, Length * 0.2f), new Vector3(0.1f, Height * 0.5f, Length * 0.6f), Side);
        Part(root, "SideR", new Vector3(Width * 0.5f, Height * 0.25f, Length * 0.2f), new Vector3(0.1f, Height * 0.5f, Length * 0.6f), Side);
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = SceneObject.Create(name, at, parent.Transform);
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.SharedMaterial = material;
        renderer.Static = true;
        return part;
    }
}
