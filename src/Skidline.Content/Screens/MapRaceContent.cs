/*
 * Supplies an IORaceManager2 with the templates for its race map: a marker per racer, start and
 * finish lines and a lane strip. Equip is the way in and only assigns references; the objects come
 * from the builders wrapped in the templates. Each builder fills a given root, and BuildMarker
 * also connects the child nodes to the fields of IORace2_Player. Materials are static and shared,
 * so a change to one shows on all objects using it.
 */
using System.Numerics;
using Skidline.Content.Names;
using Skidline.Content.Road;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Screens;

/// <summary>
/// The earlier map race's pieces, ready for a result map but placed in no scene: the lane marker
/// with its plate, gauge, crown and chat bubble, the start and finish lines, and a lane strip.
/// </summary>
public static class MapRaceContent
{
    private static readonly Material Gauge = MeshKit.Glow("MapRaceGauge", new Color(0.2f, 0.78f, 0.42f, 0.85f));
    private static readonly Material Lane = MeshKit.Lit("MapRaceLane", new Color(0.22f, 0.24f, 0.3f));
    private static readonly Material Finish = MeshKit.Glow("MapRaceFinish", new Color(1f, 1f, 1f));
    private static readonly Material Start = MeshKit.Glow("MapRaceStart", new Color(1f, 0.74f, 0.12f));

    public static readonly Template Marker = new("IORace2_Player", BuildMarker);
    /// <summary>
    /// Both lines come from the same builder and differ in paint and in whether they carry a
    /// trigger.
    /// </summary>
    public static readonly Template FinishLine = new("IORace2_FinishLine", root => Line(root, Finish, trigger: true));
    public static readonly Template StartLine = new("IORace2_StartLine", root => Line(root, Start, trigger: false));
    public static readonly Template Road = new("IORace2_Road", BuildRoad);

    public static void Equip(IORaceManager2 race)
    {
        race.m_PseudosPool = PseudoPools.Racers;
        race.m_PlayerTemplate = Marker;
        race.m_FinishLineTemplate = FinishLine;
        race.m_StartLineTemplate = StartLine;
        race.m_RoadTemplate = Road;
    }

    /// <summary>
    /// Builds a marker with everything it may need. Timer, crown and chat bubble start inactive, so
    /// the marker has to switch them on through the stored objects.
    /// </summary>
    private static void BuildMarker(SceneObject root)
    {
        var marker = root.AddComponent<IORace2_Player>();
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.8f, 0.6f, 0.5f);
        // As a trigger the body reports overlaps without pushing other bodies away.
        body.IsTrigger = true;

        var info = SceneObject.Create("Info", root.Transform);
        marker.m_InfoContener = info.Transform;
        var name = SceneObject.Create("Name", info.Transform);
        name.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        var text = name.AddComponent<WorldText>();
        text.Size = 0.45f;
        text.Alignment = TextAlignment.Left;
        marker.m_NameText = text;
        // The marker gets the text and also the object around it, so it can change the name and
        // hide or move it separately.
        marker.m_NameContener = name;
        var flag = SceneObject.Create("Flag", info.Transform);
        marker.m_FlagImage = flag.AddComponent<SpriteRenderer>();
        var league = SceneObject.Create("League", info.Transform);
        league.Transform.LocalPosition = new Vector3(-0.6f, 0f, 0f);
        marker.m_LeagueImage = league.AddComponent<SpriteRenderer>();
        var timer = SceneObject.Create("Timer", info.Transform);
        timer.AddComponent<WorldText>().Text = "...";
        timer.SetActive(false);
        marker.m_TimerContener = timer;

        // The canvas and the bar inside it are stored separately: one handle to show or hide the
        // gauge, the other to change the bar's transform.
        var gaugeCanvas = SceneObject.Create("GaugeCanvas", root.Transform);
        marker.m_GaugeCanvas = gaugeCanvas;
        var gauge = SceneObject.Create("Gauge", gaugeCanvas.Transform);
        var bar = gauge.AddComponent<MeshRenderer>();
        bar.Mesh = Mesh.Box;
        bar.SharedMaterial = Gauge;
        marker.m_Gauge = gauge.Transform;

        var crown = SceneObject.Create("Crown", root.Transform);
        marker.m_CrownRenderer = crown.AddComponent<SpriteRenderer>();
        crown.SetActive(false);
        marker.m_Crown = crown;
        var chat = SceneObject.Create("Chat", root.Transform);
        chat.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        marker.m_ChatBubble = chat.AddComponent<SpriteRenderer>();
        chat.SetActive(false);
        marker.m_ChatContener = chat;
        marker.m_FinishFx = Cars.CarEffects.Landing;
    }

    /// <summary>
    /// Draws a thin bar across the lanes. With trigger set, the root also gets a collider and the
    /// tag from IORace2_Player by which the line can be recognised; the start line has neither and
    /// is only a picture.
    /// </summary>
    private static void Line(SceneObject root, Material paint, bool trigger)
    {
        if (trigger)
        {
            root.Tag = IORace2_Player.LevelLineTag;
            var box = root.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // As long across the lanes as the bar, 12 units, but 2 high, so a marker above or
            // below the thin bar still touches it.
            box.Size = new Vector3(0.3f, 2f, 12f);
        }
        var bar = SceneObject.Create("Bar", root.Transform);
        bar.Transform.LocalScale = new Vector3(0.25f, 0.02f, 12f);
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.SharedMaterial = paint;
    }

    private static void BuildRoad(SceneObject root)
    {
        var strip = SceneObject.Create("Strip", root.Transform);
        // The strip's length grows from the lane's start along +x when the lane is scaled.
        strip.Transform.LocalPosition = new Vector3(0.5f, -0.01f, 0f);
        // The box is centred at 0.5 and one unit long, so it covers 0 to 1 along x; scaling the
        // root to 20 makes it 0 to 20 with the start fixed. Its top lies at -0.005, below the
        // lines' top at 0.01, so the lines stay visible over the lane.
        strip.Transform.LocalScale = new Vector3(1f, 0.01f, 0.9f);
        var renderer = strip.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.SharedMaterial = Lane;
    }
}
