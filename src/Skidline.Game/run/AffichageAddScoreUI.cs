using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// A floating "+score" popup beside the car, made from a template by the in-run screen. It rises,
/// fades and removes itself; nothing in the run creates one at present.
/// </summary>
public sealed partial class AffichageAddScoreUI : Component
{
    public Transform m_N1 = null!;
    public Label m_TextAddScore = null!;
    public CanvasGroup m_CanvasGroup = null!;
    public Color m_ColorAddScoreSpecial = new(1f, 0.8f, 0.1f);
    public int m_ValueShowed;
}
