namespace Skidline.Game;

public sealed partial class CarUnlockingUI
{
    /// <summary>The widget with its message in place of the progress; no caller asks for it.</summary>
    public void ShowMoreToCome()
    {
        Object.SetActive(true);
        m_MoreToComeObject?.SetActive(true);
        m_N1?.SetActive(false);
    }
}
