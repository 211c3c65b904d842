/*
 * Builds two small screens with UiKit, each returned as the view component on its root: the
 * steering hint over the menu and the panel shown after a wreck. Tutorial also creates the
 * TutoManager, so calling it twice would leave two managers in the scene.
 */
using System.Numerics;
using Skidline.Content.Sprites;
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Content.Screens;

/// <summary>The menu's steering hint, with the component that drives it, and the lose screen.</summary>
public static class RunScreens
{
    /// <summary>Height of the hint panel's centre above the bottom edge: between the Play button and the car's roof.</summary>
    private const float HintY = 790f;

    public static TutoView Tutorial(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "TutoView");
        var view = screen.Object.AddComponent<TutoView>();
        // The panel is placed by its lower edge, so half its height of 300 comes off HintY: it
        // covers 640 to 940 units above the bottom, with its centre at 790.
        var panel = UiKit.Box(screen, "HintPanel", UiKit.Bottom, new Vector2(0f, HintY - 150f), new Vector2(820f, 300f), UiKit.Panel)
            .Object.GetComponent<RectTransform>()!;
        var arrow = UiKit.Box(panel, "Arrow", UiKit.Top, new Vector2(0f, -40f), new Vector2(640f, 100f), Color.White);
        arrow.Sprite = HintSprites.DoubleArrow();
        var hand = UiKit.Box(panel, "Hand", UiKit.Top, new Vector2(0f, -60f), new Vector2(112f, 147f), Color.White);
        hand.Sprite = HintSprites.Hand();
        var text = UiKit.Text(panel, "Hint", "HOLD AND DRAG TO STEER", UiKit.Bottom, new Vector2(0f, 22f), new Vector2(800f, 80f), 56f, Color.White);
        text.Bold = true;
        // Created without a parent, so the manager is not part of the canvas and hiding the view's
        // object doesn't switch it off.
        SceneObject.Create("TutoManager").AddComponent<TutoManager>();
        return view;
    }

    public static LoseView Lose(RectTransform canvas)
    {
        var screen = UiKit.Screen(canvas, "LoseView");
        var view = screen.Object.AddComponent<LoseView>();
        UiKit.Fill(screen, "Shade", new Color(0f, 0f, 0f, 0.55f));
        var panel = UiKit.Box(screen, "Panel", UiKit.Centre, Vector2.Zero, new Vector2(860f, 620f), UiKit.Panel).Object.GetComponent<RectTransform>()!;
        UiKit.Text(panel, "Title", "WRECKED!", UiKit.Top, new Vector2(0f, -60f), new Vector2(800f, 160f), 130f, UiKit.Accent).Bold = true;
        UiKit.Text(panel, "Line", "Back to the garage and try again", UiKit.Top, new Vector2(0f, -240f), new Vector2(800f, 80f), 48f, Color.White);
        var ok = UiKit.ButtonBox(panel, "OK", "OK", UiKit.Bottom, new Vector2(0f, 60f), new Vector2(420f, 160f), UiKit.Accent, 84f);
        // The button does nothing by itself; the view added above decides what follows the click.
        ok.Clicked += view.OkClicked;
        return view;
    }
}
