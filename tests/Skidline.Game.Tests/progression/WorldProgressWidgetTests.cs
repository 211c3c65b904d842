/*
 * Tests the widgets that show progress through a world: the LevelJauge row, its LevelView screen
 * variant and the WorldProgressionController. Scene starts a bare scene with the two managers and
 * a canvas, and Place instantiates a widget template there and steps one frame before handing back
 * its component. The row takes its world and level from the saved preferences, the screen variant
 * from the ProgressionManager, and the controller from fields that must be set before Init. The
 * tests then compare slot looks, sizes and positions, and step time in small frames to follow the
 * pop animations.
 */
using System.Numerics;
using Skidline.Content.Screens;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using Sprite = Skidline.Platform.Ui.Sprite;

namespace Skidline.Game.Tests.Progression;

public class WorldProgressWidgetTests
{
    /// <summary>
    /// The canvas is assigned inside the scene builder, so it is null until Start has run;
    /// returning it any earlier would hand out null.
    /// </summary>
    private static (HeadlessGame Game, RectTransform Canvas) Scene(IPreferenceStore? store = null)
    {
        RectTransform canvas = null!;
        var game = GameFixture.Create(store).Game;
        game.Register("widgets", _ =>
        {
            SceneObject.Create("ProgressionManager").AddComponent<ProgressionManager>();
            SceneObject.Create("HapticManager").AddComponent<HapticManager>();
            canvas = Canvas.CreateScreen("Canvas").RectTransform;
        }).Start("widgets");
        return (game, canvas);
    }

    /// <summary>
    /// The component must sit on the template's root object. The frame stepped here lets the new
    /// object start up before a test calls it.
    /// </summary>
    private static T Place<T>(HeadlessGame game, RectTransform canvas, Template template) where T : class
    {
        var obj = game.Engine.Objects.Instantiate(template, canvas.Transform);
        game.Step();
        return obj.GetComponent<T>()!;
    }

    /// <summary>
    /// Slots come back in child order, which the tests take as level order. A child without the
    /// component would put a null in the list.
    /// </summary>
    private static List<LevelSlotJaugeWorld> Slots(RectTransform row) =>
        row.Transform.Children.Select(c => c.Object.GetComponent<LevelSlotJaugeWorld>()!).ToList();

    /// <summary>
    /// Levels count from 1, so level 2 of 5 gives one completed slot, the actual one and three to
    /// come. Level 0 lies before the row and level 9 of 8 beyond it; neither has an actual slot.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 5, "CANNN")] // C completed, A actual, N next
    [InlineData(3, 0, 5, "NNNNN")]
    [InlineData(1, 4, 4, "CCCA")]
    [InlineData(7, 9, 8, "CCCCCCCC")]
    public void TheRowHoldsOneSlotPerLevelOfTheHandedOverWorld(int world, int level, int count, string states)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.WorldToShow, world);
        store.SetInt(PrefKeys.LevelToShow, level);
        var (game, canvas) = Scene(store);
        var jauge = Place<LevelJauge>(game, canvas, UnopenedWidgets.LevelJaugeRow);
        Assert.Same(ProgressionManager.Instance, jauge.m_PlayerProgression);
        jauge.Show();

        var slots = Slots(jauge.m_ContenerRectTransform);
        Assert.Equal(count, slots.Count);
        // Each slot is 40 wide, so a row of five measures 200.
        Assert.Equal(40f * count, jauge.m_ContenerRectTransform.SizeDelta.X);
        Assert.Equal(world.ToString(), jauge.m_TextWorld1!.Text);
        Assert.Equal((world + 1).ToString(), jauge.m_TextWorld2!.Text);
        for (var i = 0; i < count; i++)
        {
            var slot = slots[i];
            Assert.True(slot.Object.ActiveSelf);
            Assert.Equal((i + 1).ToString(), slot.m_TextLevel.Text);
            // The current level still shows the upcoming look.
            var expected = states[i] == 'C' ? slot.m_SpriteCompletedLevel : slot.m_SpriteNextLevel;
            Assert.Same(expected, slot.m_FondImage.Sprite);
        }
        // IndexOf gives -1 when no slot is actual, and the row must then hold null, not a slot
        // left over from building.
        var actual = states.IndexOf('A');
        if (actual < 0) Assert.Null(jauge.m_ActualSlotLevel);
        else Assert.Same(slots[actual], jauge.m_ActualSlotLevel);
        // Side by side, left to right, inside the row.
        Assert.Equal(Enumerable.Range(0, count).Select(i => 40f * i + 20f - 20f * count), slots.Select(s => s.Transform.LocalPosition.X));
    }

    [Fact]
    public void TheCompletedLevelPopsAndTakesTheCurrentLook()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.WorldToShow, 3);
        store.SetInt(PrefKeys.LevelToShow, 2);
        var (game, canvas) = Scene(store);
        var jauge = Place<LevelJauge>(game, canvas, UnopenedWidgets.LevelJaugeRow);
        jauge.Show();
        var slot = jauge.m_ActualSlotLevel!;
        // The new sprite and the 1.5 scale are checked before any frame, so both must be set
        // during the call; only the shrinking takes time.
        jauge.AnimLevelCompletd();
        Assert.Same(slot.m_SpriteActualLevel, slot.m_FondImage.Sprite);
        Assert.Equal(1.5f, slot.Transform.LocalScale.X, 3);
        game.StepSeconds(0.1f, 0.01f);
        Assert.Equal(1f, slot.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheScreenVariantReadsTheProgressionManagerAndTracesEverySlot()
    {
        var (game, canvas) = Scene();
        var progression = ProgressionManager.Instance!;
        // These are set after the managers exist and before Show, which builds the slots from
        // them.
        progression.m_World = 1;
        progression.m_LevelInsideWorld = 3;
        var view = Place<LevelView>(game, canvas, UnopenedWidgets.LevelViewScreen);
        Assert.Equal(0f, view.m_Group.Alpha);
        view.Show();
        Assert.Equal(1f, view.m_Group.Alpha);
        var slots = Slots(view.m_ContenerRectTransform);
        // World 1 has four levels, so level 3 gives two completed slots, the actual one and one
        // still to come.
        Assert.Equal(4, slots.Count);
        Assert.Same(slots[2], view.m_ActualSlotLevel);
        Assert.Same(slots[0].m_SpriteCompletedLevel, slots[1].m_FondImage.Sprite);
        Assert.Same(slots[3].m_SpriteNextLevel, slots[3].m_FondImage.Sprite);
        // The trace is checked too: one numbered line per slot, and state lines that add up to the
        // same four slots.
        foreach (var (i, state) in new[] { (1, "completed"), (2, "completed"), (3, "actual"), (4, "next") })
            Assert.Equal(1, game.Logs.Count("i " + i));
        Assert.Equal(2, game.Logs.Count("_LevelState completed"));
        Assert.Equal(1, game.Logs.Count("_LevelState actual"));
        Assert.Equal(1, game.Logs.Count("_LevelState next"));
        view.Hide();
        Assert.Equal(0f, view.m_Group.Alpha);
    }

    /// <summary>
    /// Builds a controller ready for use. The counts and themes must be set before Init, which
    /// creates the slots and fills in the pictures from them.
    /// </summary>
    private static WorldProgressionController Controller(HeadlessGame game, RectTransform canvas, int levels, int finished)
    {
        var controller = Place<WorldProgressionController>(game, canvas, UnopenedWidgets.WorldProgression);
        controller.m_NbrLevelThisWorld = levels;
        controller.m_NbrLevelFinished = finished;
        // Each theme gets its own texture, so a test can tell whether the two world pictures were
        // swapped.
        controller.m_ActualThemeData = new ThemeData { m_WorldPicto = Sprite.FromTexture(new SpriteTexture("w1", 2, 2)) };
        controller.m_NextThemeData = new ThemeData { m_WorldPicto = Sprite.FromTexture(new SpriteTexture("w2", 2, 2)) };
        controller.Init();
        return controller;
    }

    [Fact]
    public void InitSizesTheRowColoursTheFinishedSlotsAndSetsTheWorldPictures()
    {
        var (game, canvas) = Scene();
        var controller = Controller(game, canvas, levels: 6, finished: 3);
        // The width is 57 per slot plus 200 around them, here 542.
        Assert.Equal(new Vector2(57f * 6 + 200f, 100f), controller.m_RectTransform.SizeDelta);
        Assert.Equal(6, controller.m_LevelSlotList.Count);
        Assert.All(controller.m_LevelSlotList, s => Assert.True(s.Object.ActiveSelf));
        var colours = controller.m_LevelSlotList.Select(s => s.m_ImageFond.Color).ToArray();
        var a = controller.m_ActualWorldColor;
        var n = controller.m_NextWorldColor;
        // With three levels finished only two slots are coloured. The third, the one just
        // finished, keeps the next-world colour until CompleteActualLevel plays its change.
        Assert.Equal(new[] { a, a, n, n, n, n }, colours);
        Assert.Same(controller.m_ActualThemeData!.m_WorldPicto, controller.m_ActualWorldSlot.m_ImagePicto.Sprite);
        Assert.Same(controller.m_NextThemeData!.m_WorldPicto, controller.m_NextWorldSlot.m_ImagePicto.Sprite);
        Assert.Same(HapticManager.Instance, controller.m_HapticManager);
    }

    /// <summary>
    /// The world counts as done when the finished count equals the number of levels: 5 of 5 lights
    /// the icon, 3 of 6 does not.
    /// </summary>
    [Theory]
    [InlineData(6, 3, false)]
    [InlineData(5, 5, true)]
    public void CompletingALevelPopsItsSlotAndTheLastOneLightsTheNextWorld(int levels, int finished, bool worldDone)
    {
        var (game, canvas) = Scene();
        var controller = Controller(game, canvas, levels, finished);
        var icon = controller.m_NextWorldSlot;
        var iconColour = icon.m_ImageFond.Color;
        controller.CompleteActualLevel();
        // A very short frame catches the start of the pop: the slot is coloured and near its
        // largest size, while the next-world icon has not changed yet.
        game.Step(0.001f);
        // Finished levels count from 1 and the list from 0, so 3 finished means index 2.
        var slot = controller.m_LevelSlotList[finished - 1];
        Assert.Equal(controller.m_ActualWorldColor, slot.m_ImageFond.Color);
        Assert.True(slot.Transform.LocalScale.X > 2.4f);
        Assert.Equal(iconColour, icon.m_ImageFond.Color);

        game.StepSeconds(0.2f, 0.01f);
        Assert.Equal(1f, slot.Transform.LocalScale.X, 3);
        // The icon follows only after the slot's own pop has ended, so the two animations run one
        // after the other.
        Assert.Equal(worldDone ? controller.m_ActualWorldColor : iconColour, icon.m_ImageFond.Color);
        // Compared to one decimal, because the icon's pop is sampled while it is under way.
        Assert.Equal(worldDone ? 1.5f : 1f, icon.Transform.LocalScale.X, 1);
        game.StepSeconds(0.25f, 0.01f);
        Assert.Equal(1f, icon.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// With 0 finished, the slot index would be -1. Completing must then neither throw nor recolour
    /// a slot, even after the time a pop would take.
    /// </summary>
    [Fact]
    public void WithNoLevelFinishedCompletingChangesNoSlot()
    {
        var (game, canvas) = Scene();
        var controller = Controller(game, canvas, levels: 4, finished: 0);
        var before = controller.m_LevelSlotList.Select(s => s.m_ImageFond.Color).ToArray();
        controller.CompleteActualLevel();
        game.StepSeconds(0.3f, 0.01f);
        Assert.Equal(before, controller.m_LevelSlotList.Select(s => s.m_ImageFond.Color).ToArray());
    }
}
