namespace Skidline.Game;

/// <summary>A car of the collection: its name, body, paints and upgrade ranges. Filled in by the car issue.</summary>
public class CarData
{
    public string m_Name = "";
}
