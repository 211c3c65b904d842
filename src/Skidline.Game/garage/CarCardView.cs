using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// A screen holding a car card, closed back to the menu. Nothing opens it: the cards won after a
/// run are revealed on the result screen instead.
/// </summary>
public sealed class CarCardView : View<CarCardView>
{
    /// <summary>The card shown on the screen; no code reads it.</summary>
    public Template? m_CarCardTemplate;

    public override void Show() => base.Show();

    public override void Hide() => base.Hide();

    public void CloseClicked() => Engine.Scenes.Load(GarageManager.MenuSceneName);
}
