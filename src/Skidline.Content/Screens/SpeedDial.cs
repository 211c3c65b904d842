using System.Numerics;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>
/// The speed gauge: a dark track and a coloured fill on a three-quarter ring with its opening at the
/// bottom, on a round panel, with the number in the middle and the unit under it.
/// </summary>
public static class SpeedDial
{
    /// <summary>Turns the ring so its unfilled quarter sits centred at the bottom.</summary>
    private const float OpeningAngle = -45f;

    public static readonly Color Slow = new(0.3f, 0.9f, 0.45f);
    public static readonly Color Fast = new(1f, 0.8f, 0.15f);
    public static readonly Color Flat = new(1f, 0.25f, 0.2f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.18f);

    public static Speedometer Build(RectTransform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var root = UiKit.Place(RectTransform.Create(name, parent), anchor, position, new Vector2(size, size));
        var dial = root.Object.AddComponent<Speedometer>();
        dial.m_CompteurColor = new Gradient(new[]
        {
            new GradientColorKey(Slow, 0f), new GradientColorKey(Fast, 0.55f), new GradientColorKey(Flat, 1f),
        });

        var back = UiKit.Fill(root, "Panel", UiKit.Panel);
        back.Sprite = DialSprites.Disc();
        Ring(root, "Track", Track).FillAmount = Speedometer.FillAtFullScale;
        dial.m_CompteurFill = Ring(root, "Fill", Slow);
        dial.m_CompteurFill.FillAmount = 0f;

        dial.m_TextCompteurVitesse = UiKit.Text(root, "Speed", "70", UiKit.Centre, new Vector2(0f, size * 0.04f),
            new Vector2(size * 0.8f, size * 0.34f), size * 0.3f, Color.White);
        dial.m_TextCompteurVitesse.Bold = true;
        dial.m_SpeedUnitText = UiKit.Text(root, "Unit", "KMH", UiKit.Centre, new Vector2(0f, -size * 0.22f),
            new Vector2(size * 0.6f, size * 0.16f), size * 0.12f, new Color(1f, 1f, 1f, 0.85f));
        dial.UpdateSpeed(0f);
        return dial;
    }

    private static Image Ring(RectTransform root, string name, Color color)
    {
        var rect = RectTransform.Create(name, root);
        rect.Stretch(root.SizeDelta.X * 0.06f);
        rect.LocalAngle = OpeningAngle;
        var image = rect.Object.AddComponent<Image>();
        image.Sprite = DialSprites.Ring();
        image.Color = color;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = (int)Radial360Origin.Bottom;
        image.FillClockwise = true;
        return image;
    }
}
