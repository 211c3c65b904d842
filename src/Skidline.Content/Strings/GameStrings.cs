using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Content.Strings;

/// <summary>
/// The game's languages and texts. The language order is saved as an index, so new languages go
/// at the end and none is ever removed or moved.
/// </summary>
public static class GameStrings
{
    public const string TableName = "StringTable";

    public static readonly Language[] Languages =
    [
        new("en", "English"),
        new("fr", "Français"),
        new("de", "Deutsch"),
        new("es", "Español"),
        new("it", "Italiano"),
        new("pt", "Português"),
    ];

    public static StringTable BuildTable()
    {
        var codes = Array.ConvertAll(Languages, l => l.Code);
        return new StringTable(TableName, codes)
            //    key               en                   fr                       de                      es                      it                       pt
            .Add("Day",            "Day",               "Jour",                  "Tag",                  "Día",                  "Giorno",                "Dia")
            .Add("Level",          "Level",             "Niveau",                "Level",                "Nivel",                "Livello",               "Nível")
            .Add("Best",           "Best",              "Record",                "Bestwert",             "Récord",               "Record",                "Recorde")
            .Add("TopBestPlayers", "Top players",       "Meilleurs joueurs",     "Beste Spieler",        "Mejores jugadores",    "Migliori giocatori",    "Melhores jogadores")
            .Add("YouBeated",      "You beat",          "Tu as battu",           "Besiegt:",             "Has vencido a",        "Hai battuto",           "Você venceu");
    }

    public static void Register(Engine engine) =>
        engine.GetSystem<TranslationSystem>().Initialize(Languages, [BuildTable()]);
}
