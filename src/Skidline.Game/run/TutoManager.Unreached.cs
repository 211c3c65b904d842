/*
 * Shows or hides the steering hint through the view Awake stores.
 */
namespace Skidline.Game;

public sealed partial class TutoManager
{
    public void StartTuto() => m_TutoView.Show();

    public void StopTuto() => m_TutoView.Hide();
}
