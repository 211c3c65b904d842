/*
 * Checks the translation table and the inline symbols, first as plain data and then through an
 * engine on which GameContent.Register has run. The data tests fix the language order and the
 * required keys; the engine test shows that registration alone makes translations and sprite
 * atlases usable, with no scene started.
 */
using Skidline.Content;
using Skidline.Content.Sprites;
using Skidline.Content.Strings;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Ui;

namespace Skidline.Game.Tests.Content;

public class StringsAndSymbolsTests
{
    /// <summary>
    /// Position matters because a language is selected by index: the last test picks French with
    /// Select(1).
    /// </summary>
    [Fact]
    public void LanguagesStartWithEnglishThenFrenchAndKeepDistinctCodes()
    {
        Assert.True(GameStrings.Languages.Length >= 4);
        Assert.Equal("en", GameStrings.Languages[0].Code);
        Assert.Equal("fr", GameStrings.Languages[1].Code);
        Assert.Equal(GameStrings.Languages.Length, GameStrings.Languages.Select(l => l.Code).Distinct().Count());
    }

    [Fact]
    public void EveryLanguageHasEveryKeyTheGameAsksFor()
    {
        var table = GameStrings.BuildTable();
        // A text of nothing but spaces counts as missing, and the failure message names both the
        // key and the language.
        foreach (var key in new[] { "Day", "Level", "Best", "TopBestPlayers", "YouBeated" })
        foreach (var language in GameStrings.Languages)
            Assert.True(table.TryGet(language.Code, key, out var text) && text.Trim().Length > 0, $"'{key}' in {language.Name}");
    }

    [Fact]
    public void RegisteringContentMakesTranslationReadyAndTheInlineSymbolsAvailable()
    {
        var engine = new Engine(logSink: new MemoryLogSink());
        GameContent.Register(engine);

        var translation = engine.GetSystem<TranslationSystem>();
        Assert.True(translation.IsReady);
        translation.Select(1);
        Assert.Equal("Niveau", translation.Lookup(GameStrings.TableName, "Level"));

        var ui = engine.GetSystem<UiSystem>();
        foreach (var name in new[] { InlineSprites.Gold, InlineSprites.Xp })
        {
            // A missing atlas yields null here instead of throwing, so the assertion below reports
            // it.
            var sprite = ui.FindAtlas(name)?.Get(0);
            Assert.NotNull(sprite);
            // Opaque at the centre, clear in the corner, so it reads as a symbol on any background.
            Assert.Equal(1f, sprite.Texture.GetPixel(sprite.Texture.Width / 2, sprite.Texture.Height / 2).A);
            Assert.Equal(0f, sprite.Texture.GetPixel(0, 0).A);
        }
    }
}
