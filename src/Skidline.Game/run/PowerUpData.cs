using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>A power-up of the catalogue: the object that carries its component, its name and its icon.</summary>
public sealed class PowerUpData
{
    public Template? m_Template;
    public string m_PowerUpName = "";
    public Sprite? m_PowerUpPicto;
}
