/*
 * Builds the race's objects in code: the bot's add-ons, the map lanes with their lines and road
 * strip, the standings rows and the result popup. The builders that take a SceneObject root are
 * wrapped in static templates; Equip hands the race ones to the race manager, so it has to run
 * before the manager needs them. BuildStandings and BuildPopup instead put their elements straight
 * under a given screen element. Both styles fill a component's m_ fields with references to the
 * children just made, so a child that is dropped or moved here also changes what that component
 * works on. Parts that start hidden are built complete and then switched off.
 */
using System.Numerics;
using Skidline.Content.Cars;
using Skidline.Content.Names;
using Skidline.Content.Road;
using Skidline.Content.Screens;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;
using Skidline.Platform.Ui;
using Sprite = Skidline.Platform.Ui.Sprite;

namespace Skidline.Content.Race;

/// <summary>
/// The race's design-time content: the bot on the road (name plate, finish line with its trigger,
/// effects), the in-run standings panel, the result map's lane, lines and road strip, and the
/// race result popup.
/// </summary>
public static class RaceContent
{
    /// <summary>
    /// Glow materials are unlit, so their colour does not depend on the scene's light, while Lit
    /// ones are shaded. Blocks painted alike take the same static material through SharedMaterial.
    /// </summary>
    private static readonly Material LinePaint = MeshKit.Glow("BotLinePaint", new Color(1f, 0.85f, 0.2f));
    private static readonly Material LineDark = MeshKit.Glow("BotLineDark", new Color(0.1f, 0.1f, 0.12f));
    private static readonly Material PlateBack = MeshKit.Glow("BotPlateBack", new Color(0.07f, 0.09f, 0.15f));
    private static readonly Material Asphalt = MeshKit.Lit("MapAsphalt", new Color(0.2f, 0.22f, 0.26f));
    private static readonly Material Paint = MeshKit.Lit("MapPaint", new Color(0.95f, 0.95f, 0.95f));
    private static readonly Material Dark = MeshKit.Lit("MapDark", new Color(0.08f, 0.08f, 0.1f));
    private static readonly Material Flag = MeshKit.Glow("MapFlag", new Color(1f, 0.74f, 0.12f));
    private static readonly Material GaugeBot = MeshKit.Glow("MapGaugeBot", new Color(0.3f, 0.55f, 0.95f));
    
    private static readonly Material TagBot = MeshKit.Glow("MapTagBot", new Color(0.07f, 0.09f, 0.15f));
    private static readonly Material TagPlayer = MeshKit.Glow("MapTagPlayer", new Color(0.55f, 0.3f, 0.02f));
    private static readonly Material Bubble = MeshKit.Glow("MapBubble", new Color(1f, 1f, 1f));
    /// <summary>
    /// Ordered gold, silver, bronze, with the same three colours as MedalColours below. Change both
    /// together, or the map's crowns and the medals of the standings and popup no longer match.
    /// </summary>
    private static readonly Material[] Crowns =
    {
        MeshKit.Glow("CrownGold", new Color(1f, 0.8f, 0.15f)), MeshKit.Glow("CrownSilver", new Color(0.82f, 0.85f, 0.9f)),
        MeshKit.Glow("CrownBronze", new Color(0.8f, 0.5f, 0.25f)),
    };

    /// <summary>The bots' chat faces: three happy ones for a bot ahead of the player, three others.</summary>
    public static readonly string[] Emojis = { ":D", "GG", "B)", ":(", ":O", ":P" };

    /// <summary>
    /// Scale of a lane's root on the map. BuildLane divides by it to undo it for some children, so
    /// it must not be zero.
    /// </summary>
    private const float MapBodyScale = 0.42f;

    /// <summary>
    /// The template takes the builder as a delegate, and the builder fills whatever root object it
    /// is given.
    /// </summary>
    public static readonly Template Bot = new("IoRace03_InGameBot", BuildBot);
    public static readonly Template Lane = new("IORace3_MapPlayer", BuildLane);
    public static readonly Template FinishLine = new("IORaceFinishLine", BuildFinishLine);
    /// <summary>
    /// The depth of 12 equals IORaceMapSize.Width (2.5 * 4 + 2) but is written as a literal, so a
    /// change to the lane count or spacing has to be repeated here. The line runs along z, as the
    /// map's lanes lie side by side on z.
    /// </summary>
    public static readonly Template StartLine = new("IORaceStartLine", r => Block(r, "Line", new Vector3(0f, 0.01f, 0f), new Vector3(0.3f, 0.1f, 12f), Paint));
    /// <summary>
    /// Centred at x 0.5 with length 1, the strip runs from x 0 to 1. Scaling the root along x
    /// therefore stretches the road forward from its start instead of both ways. The top face lies
    /// at y 0 (-0.05 + 0.05), level with the root.
    /// </summary>
    public static readonly Template RoadStrip = new("IORaceRoad", r => Block(r, "Strip", new Vector3(0.5f, -0.05f, 0f), new Vector3(1f, 0.1f, 1f), Asphalt));

    /// <summary>
    /// Only hands over references and builds nothing itself. The standings row is not among them:
    /// it reaches its panel through BuildStandings.
    /// </summary>
    public static void Equip(IORaceManager3 race)
    {
        race.m_PseudosPool = PseudoPools.Racers;
        race.m_BotTemplate = Bot;
        race.m_IORACE2_Player_Object = Lane;
        race.m_FinishLineTemplate = FinishLine;
        race.m_StartLineTemplate = StartLine;
        race.m_RoadTemplate = RoadStrip;
    }

    private static void BuildBot(SceneObject root)
    {
        var bot = root.AddComponent<IoRace03_InGameBot>();
        // The plate is a child of the root at height 3.2, so it travels with the bot, and the
        // billboard setting keeps the text turned to the camera.
        var plate = SceneObject.Create("NamePlate", root.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        var text = plate.AddComponent<WorldText>();
        text.Size = 0.9f;
        text.Billboard = true;
        text.Color = Color.White;
        var back = SceneObject.Create("Back", plate.Transform);
        back.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        bot.m_NameText = text;

        // The finish line lies across the road once scaled to its width along x.
        var line = SceneObject.Create("N_Line", root.Transform);
        // Ten squares share a line of length 1, so the local x centres run from -0.45 (i = 0) to
        // 0.45 (i = 9). The two rows sit at z -0.25 and 0.25, each 0.5 deep, and the parity of i +
        // k gives the chequered pattern.
        const int squares = 10;
        for (var i = 0; i < squares; i++)
            for (var k = 0; k < 2; k++)
                Block(line, "Square", new Vector3(-0.5f + (i + 0.5f) / squares, 0.02f, (k - 0.5f) * 0.5f), new Vector3(1f / squares, 0.04f, 0.5f),
                    (i + k) % 2 == 0 ? LinePaint : LineDark);
        // A child of the line, so it widens together with the squares. In local units it covers
        // the line's full 1 by 1 area and, centred at 1.5 with height 3, reaches from the road up
        // to 3.
        var trigger = SceneObject.Create("BotLine", line.Transform);
        // Collision code can tell this trigger from others by the tag, so the string must match
        // the one that is looked for.
        trigger.Tag = "BotLine";
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 3f, 1f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        bot.m_N_Line = line;
        bot.m_FXCrash = CarEffects.SmallImpact;
        bot.m_Fx_Reached = CarEffects.NearMiss;
    }

    private static void BuildLane(SceneObject root)
    {
        var lane = root.AddComponent<IORace3_MapPlayer>();
        // The car bodies are road-sized; on the map they ride small. The parts the lane detaches
        // or places in the world carry the inverse scale, so they keep their own world size.
        root.Transform.LocalScale = new Vector3(MapBodyScale);
        // 1 / 0.42 is about 2.381, and 2.381 * 0.42 = 1, so children with this scale can be laid
        // out in plain world units.
        var unscale = new Vector3(1f / MapBodyScale);
        // A solid box, not a trigger, in the root's scaled units. With its centre at half its
        // height it stands on the lane, from y 0 to 0.8.
        var body = root.AddComponent<BoxCollider>();
        body.IsTrigger = false;
        body.Size = new Vector3(0.8f, 0.8f, 0.8f);
        body.Center = new Vector3(0f, 0.4f, 0f);

        // The tag object has the inverse scale and stays separate from the name object below it,
        // as the lane gets a reference to each of them.
        var tag = SceneObject.Create("PlayerInfoContener", root.Transform);
        tag.Transform.LocalScale = unscale;
        var back = Block(tag, "Back", new Vector3(0.1f, 0f, 0f), new Vector3(3.6f, 0.1f, 1.6f), TagBot);
        var name = SceneObject.Create("NameContener", tag.Transform);
        var text = SceneObject.Create("Name", name.Transform);
        text.Transform.LocalPosition = new Vector3(0.6f, 0.5f, 0f);
        var label = text.AddComponent<WorldText>();
        label.Size = 0.75f;
        label.Billboard = true;
        lane.m_NameText = label;
        lane.m_NameContener = name;
        lane.m_PlayerInfoContener = tag.Transform;
        // The player's tag material. The tag is built with TagBot, so a lane looks like a bot's
        // until this one is applied.
        lane.m_SpriteBackPlayer = TagPlayer;

        // The canvas carries the inverse scale and the gauge block its own size, so the gauge can
        // be resized without touching the correction.
        var gaugeCanvas = SceneObject.Create("JaugeCanvas", root.Transform);
        gaugeCanvas.Transform.LocalScale = unscale;
        var gauge = Block(gaugeCanvas, "Jauge", new Vector3(0f, 0.02f, 0f), new Vector3(1f, 0.06f, 1f), GaugeBot);
        lane.m_JaugeCanvasObject = gaugeCanvas;
        lane.m_JaugeTransform = gauge.Transform;
        // Block adds a MeshRenderer to whatever it makes, so neither lookup can come back null.
        // The tag's back comes first, the gauge second.
        lane.m_BackgroundImage = new[] { back.GetComponent<MeshRenderer>()!, gauge.GetComponent<MeshRenderer>()! };

        var crown = SceneObject.Create("Crown", root.Transform);
        // 2.381 * 0.8 * 0.42 = 0.8, so the crown is 0.8 units in size on the map.
        crown.Transform.LocalScale = unscale * 0.8f;
        var crownMesh = SceneObject.Create("Cone", crown.Transform);
        // The cone's base is at y -0.5, so raising it by 0.5 puts the base on the crown object's
        // origin.
        crownMesh.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var crownRenderer = crownMesh.AddComponent<MeshRenderer>();
        crownRenderer.Mesh = MeshKit.Cone;
        // Starts as gold and hidden; the lane holds the renderer and the whole list, which is what
        // it needs to show another place.
        crownRenderer.SharedMaterial = Crowns[0];
        crown.SetActive(false);
        lane.m_CrownObject = crown;
        lane.m_CrownImage = crownRenderer;
        lane.m_CrownSpriteList = Crowns;

        var chat = SceneObject.Create("ChatContener", root.Transform);
        // A position is scaled by the parent too, so the offset is divided by the scale: 1.8 /
        // 0.42 is about 4.286, which the root brings back to 1.8.
        chat.Transform.LocalPosition = new Vector3(0.4f, 1.8f, 0f) / MapBodyScale;
        chat.Transform.LocalScale = unscale;
        Block(chat, "Bubble", Vector3.Zero, new Vector3(1.4f, 0.9f, 0.1f), Bubble);
        var face = SceneObject.Create("Face", chat.Transform);
        // The bubble is 0.1 thick, so its face on this side is at z -0.05. At -0.1 the text stands
        // clear in front of it and is not buried in the box.
        face.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var faceText = face.AddComponent<WorldText>();
        faceText.Size = 0.6f;
        faceText.Color = UiKit.Ink;
        chat.SetActive(false);
        lane.m_ChatContener = chat;
        lane.m_ImageChat = faceText;
        lane.m_EmojiList = Emojis;
        lane.m_FxFinish = CarEffects.NearMiss;
    }


    private static readonly Color RowBot = new(0.07f, 0.09f, 0.15f, 0.86f);
    private static readonly Color RowPlayer = new(0.09f, 0.33f, 0.78f, 0.95f);
    private static readonly Color[] MedalColours = { new(1f, 0.8f, 0.15f), new(0.82f, 0.85f, 0.9f), new(0.8f, 0.5f, 0.25f) };
    /// <summary>
    /// With a height of 48 and a step of 52, neighbouring rows keep a gap of 4.
    /// </summary>
    private static readonly Vector2 RowSize = new(300f, 48f);

    /// <summary>
    /// Declared after the colours and the size that BuildRow reads, as static fields are
    /// initialised in the order they are written.
    /// </summary>
    public static readonly Template StandingsRow = new("IoRace3_InGamePlayerSlot", BuildRow);

    /// <summary>The standings panel on the in-run screen, at its top left; the rows are made in it at run start.</summary>
    public static IoRaceStandings BuildStandings(RectTransform screen, InGameView view)
    {
        var panel = UiKit.Place(RectTransform.Create("IoRace3RankContener", screen), UiKit.TopLeft, new Vector2(0f, -127f), RowSize);
        // With the pivot at the top left, the scaling below grows the panel right and down, and
        // its corner stays in place.
        panel.Pivot = new Vector2(0f, 1f);
        // Rows step 52 units apart inside the panel; the panel is scaled up so they read at a glance.
        panel.LocalScale = new Vector3(1.5f);
        // The offset is in the panel's units, so the 1.5 scale applies to it: 40 and -260 become
        // 60 and -390 on the screen, measured from the panel's corner.
        var rows = UiKit.Place(RectTransform.Create("Rows", panel), UiKit.TopLeft, new Vector2(40f, -260f), RowSize);
        rows.Pivot = new Vector2(0f, 1f);
        var standings = panel.Object.AddComponent<IoRaceStandings>();
        standings.m_IoRace3RankContener = panel;
        standings.m_RowParent = rows;
        standings.m_RowTemplate = StandingsRow;
        standings.m_TimerHost = view;
        // Hidden until the run shows it. The references are set first, so the component is
        // complete by the time it is activated.
        panel.Object.SetActive(false);
        view.m_IoRaceStandings = standings;
        return standings;
    }

    /// <summary>
    /// Builds one row as a template, with the anchors and pivot at the top left so that a row is
    /// placed by its own upper left corner.
    /// </summary>
    private static void BuildRow(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SetAnchors(UiKit.TopLeft, UiKit.TopLeft);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = RowSize;
        var slot = root.AddComponent<IoRace3_InGamePlayerSlot>();
        var back = root.AddComponent<Image>();
        back.RaycastTarget = false;
        slot.m_Background = back;
        // Index 0 is the player's colour and index 1 the bots'; swapping them would highlight the
        // wrong rows.
        slot.m_ColorBack = new[] { RowPlayer, RowBot };
        var left = new Vector2(0f, 0.5f);
        // The columns follow from offset plus width: the medal ends at 40, the flag runs from 44
        // to 92, the league from 96 to 130 and the name from 136 to 296, inside the row's 300.
        // Widening one means moving those after it.
        var medal = UiKit.Box(rect, "Medal", left, new Vector2(4f, 0f), new Vector2(36f, 36f), Color.White);
        medal.Sprite = Pictures.Marker;
        slot.m_SpriteRank = medal;
        slot.m_FlagImage = UiKit.Box(rect, "Flag", left, new Vector2(44f, 0f), new Vector2(48f, 32f), Color.White);
        slot.m_LeagueImage = UiKit.Box(rect, "League", left, new Vector2(96f, 0f), new Vector2(34f, 38f), Color.White);
        slot.m_TextName = UiKit.Text(rect, "Name", "", left, new Vector2(136f, 0f), new Vector2(160f, 44f), 30f, Color.White, HorizontalAlignment.Left);
        // Names are shown as plain text, so markup characters in a name appear as typed and cannot
        // change the row's look.
        slot.m_TextName.RichText = false;
        // A long name shrinks from 30 down to 18 to fit its 160 units.
        slot.m_TextName.AutoSize = true;
        slot.m_TextName.MinSize = 18f;
        slot.m_TextName.MaxSize = 30f;
        // Takes exactly the name's place, so the two would overprint if both were shown with text.
        var timer = UiKit.Text(rect, "Timer", "...", left, new Vector2(136f, 0f), new Vector2(160f, 44f), 30f, new Color(1f, 1f, 1f, 0.8f),
            HorizontalAlignment.Left);
        slot.m_TimerObject = timer.Object;
        slot.m_RankSpriteList = MedalSprites();
        // The template's root is left inactive, so a row has to be switched on once it is filled.
        root.SetActive(false);
    }

    /// <summary>
    /// Yields one sprite per entry of MedalColours in the same order, so index 0 is first place.
    /// The index also goes into the sprite's name, medal0 to medal2, which keeps the names
    /// distinct.
    /// </summary>
    private static Sprite?[] MedalSprites() => MedalColours.Select((c, i) => (Sprite?)Painter.Panel("medal" + i, 40, 40, 20f, c, Color.White, 3f)).ToArray();

    /// <summary>The race result popup's elements under its host on the result screen.</summary>
    public static void BuildPopup(RectTransform host, IoRaceFinishPopup2 popup)
    {
        // Everything hangs under this one stretched element, so switching it on or off shows or
        // hides the whole popup while the host stays as it is.
        var contener = RectTransform.Create("Contener", host);
        contener.Stretch();
        var shade = UiKit.Fill(contener, "BackGround", new Color(0f, 0f, 0f, 0.7f));
        popup.m_BackGround = shade;
        var panel = UiKit.Box(contener, "Panel", UiKit.Centre, new Vector2(0f, 80f), new Vector2(860f, 900f), UiKit.Panel);
        var p = panel.Object.GetComponent<RectTransform>()!;

        var group = UiKit.Place(RectTransform.Create("Rank", p), UiKit.Top, new Vector2(0f, -150f), new Vector2(700f, 200f));
        var g = group;
        // The banner, the rank picture and the rank text are all centred in the same group and
        // overlap, so the popup has to choose between them.
        var banner = UiKit.Box(g, "VictoryBanner", UiKit.Centre, Vector2.Zero, new Vector2(700f, 180f), UiKit.Accent);
        UiKit.Text(banner.Object.GetComponent<RectTransform>()!, "Text", "VICTORY!", UiKit.Centre, Vector2.Zero, new Vector2(700f, 180f), 110f, UiKit.Ink).Bold = true;
        popup.m_VictoryBannerObject = banner.Object;
        var rank = UiKit.Box(g, "RankSprite", UiKit.Centre, Vector2.Zero, new Vector2(180f, 180f), Color.White);
        popup.m_RankSprite = rank;
        // First place has no picture, since the banner stands for it. Skipping the gold medal and
        // putting null in its place keeps the indexes aligned: 0 is null, 1 silver, 2 bronze.
        popup.m_RankSpriteList = new Sprite?[] { null }.Concat(MedalSprites().Skip(1)).ToArray();
        var rankText = UiKit.Text(g, "TextRank", "", UiKit.Centre, Vector2.Zero, new Vector2(300f, 200f), 160f, Color.White);
        rankText.Bold = true;
        popup.m_TextRank = rankText;

        var xp = UiKit.Text(p, "GainXp", "", UiKit.Centre, new Vector2(0f, 40f), new Vector2(700f, 130f), 96f, Color.White);
        // Rich text is on here, so markup in the reward text is interpreted, unlike in the
        // standings names.
        xp.RichText = true;
        popup.m_TextGainXp = xp;
        var coins = UiKit.Text(p, "GainMoney", "", UiKit.Centre, new Vector2(0f, -110f), new Vector2(700f, 130f), 96f, Color.White);
        coins.RichText = true;
        popup.m_TextGainMoney = coins;
        var go = UiKit.ButtonBox(p, "Continue", "CONTINUE", UiKit.Bottom, new Vector2(0f, 70f), new Vector2(560f, 150f), UiKit.Accent, 76f);
        go.Clicked += popup.ContinueClicked;
        go.Object.AddComponent<OnButtonHaptic>();
        // Listed from top to bottom as they appear on the panel: rank, experience, coins, button.
        popup.m_ScaleList = new List<Transform> { group.Transform, xp.Transform, coins.Transform, go.Transform };
        popup.m_Contener = contener.Object;
        contener.Object.SetActive(false);
    }

    private static void BuildFinishLine(SceneObject root)
    {
        const float width = IORaceMapSize.Width;
        const int squares = 12;
        // 12 / 12 = 1, so the squares are one unit wide. The same value sets their depth along x,
        // which keeps them square if the count changes.
        var side = width / squares;
        // The z centres run from -5.5 to 5.5 and the two rows lie at x -0.5 and 0.5, so the
        // pattern covers the full width and is 2 deep.
        for (var i = 0; i < squares; i++)
            for (var k = 0; k < 2; k++)
                Block(root, "Square", new Vector3((k - 0.5f) * side, 0.01f, -width * 0.5f + (i + 0.5f) * side), new Vector3(side, 0.1f, side),
                    (i + k) % 2 == 0 ? Paint : Dark);
        // The poles stand 0.4 outside the line, at z -6.4 and 6.4, clear of the outer lanes.
        foreach (var z in new[] { -width * 0.5f - 0.4f, width * 0.5f + 0.4f })
        {
            Block(root, "Pole", new Vector3(0f, 1.2f, z), new Vector3(0.15f, 2.4f, 0.15f), Paint);
            Block(root, "Flag", new Vector3(0.5f, 2.1f, z), new Vector3(0.9f, 0.55f, 0.05f), Flag);
        }
        var trigger = SceneObject.Create("Trigger", root.Transform);
        // The tag comes from the lane's own type, so the line and the code that looks for it
        // cannot drift apart.
        trigger.Tag = IORace3_MapPlayer.FinishTag;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Spans the full width so that it reaches across the lanes, but is only 0.5 deep along x,
        // narrower than the painted squares.
        box.Size = new Vector3(0.5f, 4f, width);
        box.Center = new Vector3(0f, 2f, 0f);
    }

    /// <summary>
    /// Adds a visible box and no collider, which is why triggers are built separately. The local
    /// position is the box's centre and the size is its scale, so anything parented to the block
    /// would be stretched with it.
    /// </summary>
    private static SceneObject Block(SceneObject parent, string name, Vector3 local, Vector3 size, Material material)
    {
        var block = SceneObject.Create(name, parent.Transform);
        block.Transform.LocalPosition = local;
        block.Transform.LocalScale = size;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKit.Box;
        renderer.SharedMaterial = material;
        return block;
    }
}

/// <summary>The race map's span across its five lanes.</summary>
public static class IORaceMapSize
{
    public const int Lanes = 5;
    public const float LaneSpacing = 2.5f;
    /// <summary>
    /// Five lanes have four gaps: 2.5 * 4 = 10 between the outermost lane centres, plus 1 unit of
    /// margin on either side, gives 12.
    /// </summary>
    public const float Width = LaneSpacing * (Lanes - 1) + 2f;
}
