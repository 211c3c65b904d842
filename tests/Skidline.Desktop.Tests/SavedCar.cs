using Skidline.Content.Cars;
using Skidline.Game;
using Skidline.Platform.Storage;

namespace Skidline.Desktop.Tests;

/// <summary>Writes a car choice into a save, as the garage would leave it: the car owned, selected and painted.</summary>
public static class SavedCar
{
    /// <summary>Selects the catalogue's car <paramref name="name"/> with paint <paramref name="paint"/>; returns its id.</summary>
    public static int Select(IPreferenceStore store, string name, int paint)
    {
        var id = CarCatalogue.Create().FindIndex(c => c.m_CarName == name);
        if (id < 0) throw new ArgumentException($"No car named '{name}' in the catalogue.", nameof(name));
        store.SetInt(PrefKeys.CarSkinBought(name), 1);
        store.SetInt(PrefKeys.CarSkinPlayed, id);
        store.SetInt(PrefKeys.CarColorVariation(name, paint), 1);
        store.SetInt(PrefKeys.CarColorVariationUsed(name), paint);
        return id;
    }
}
