using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// A screen: a scene singleton with a canvas group. Hidden screens are transparent, ignore and
/// pass through input, but stay active, so their updates and routines keep running.
/// </summary>
public abstract class View<T> : SingletonMB<T> where T : View<T>
{
    public CanvasGroup m_Group = null!;

    protected override void Awake()
    {
        m_Group = Object.GetComponent<CanvasGroup>()
            ?? throw new InvalidOperationException($"The screen '{Object.Name}' needs a canvas group.");
        m_Group.Alpha = 0f;
        m_Group.Interactable = false;
        m_Group.BlocksInput = false;
    }

    public virtual void Show()
    {
        m_Group.Alpha = 1f;
        m_Group.Interactable = true;
        m_Group.BlocksInput = true;
    }

    public virtual void Hide()
    {
        m_Group.Alpha = 0f;
        m_Group.Interactable = false;
        m_Group.BlocksInput = false;
    }
}
