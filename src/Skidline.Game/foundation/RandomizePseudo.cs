/*
 * Draws one or several names from a pool. A list request picks without replacement when the pool
 * is large enough and repeats are not wanted; otherwise it makes independent single draws through
 * the pool's own GetRandomString. Callers reach it through the static instance, which Awake sets.
 */
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Draws pseudonyms for the race bots, the leaderboard and the daily rival, through its static <see cref="instance"/>.</summary>
public sealed partial class RandomizePseudo : Component
{
    public static RandomizePseudo? instance;

    protected override void Awake()
    {
        // Each scene's own copy takes over once the previous scene's has gone with its scene.
        if (!instance.Exists() || instance!.Engine != Engine) instance = this;
        else if (instance != this) Engine.Objects.Destroy(Object);
    }

    public List<string> GetRandomPseudos(PseudoPool? _list, int _numberRequired, bool _duplicateAllowed = false,
        int _minCharacterCount = 1, int _maxCharacterCount = -1)
    {
        var result = new List<string>();
        if (_list == null || _numberRequired < 1 || _list._strings.Count == 0) return result;

        var count = _list._strings.Count;
        // A pool smaller than the request forces repeats even when the caller refused them: 7
        // names from a pool of 5 take the repeating branch.
        var repeats = _duplicateAllowed || count < _numberRequired;
        if (!_duplicateAllowed && count < _numberRequired) Log.Info("Not enough element in " + _list.name + " to have no duplicate");

        if (!repeats)
        {
            // Removing each drawn index from a copy keeps an entry from being drawn twice; a text
            // listed twice in the pool can still appear twice.
            var working = new List<string>(_list._strings);
            var random = Engine.Random;
            for (var i = 0; i < _numberRequired; i++)
            {
                var index = random.Range(0, working.Count);
                result.Add(working[index]);
                working.RemoveAt(index);
            }
        }
        else
        {
            // Each draw starts from the full pool and accepts names of two characters or more. If
            // the pool has none, the entries are empty strings, but the count still matches the
            // request.
            for (var i = 0; i < _numberRequired; i++) result.Add(GetRandomPseudo(_list, 1, -1));
        }
        return result;
    }

    public string GetRandomPseudo(PseudoPool? _list, int _minCharacterCount = 1, int _maxCharacterCount = -1) =>
        _list == null || _list._strings.Count == 0 ? "" : _list.GetRandomString(_minCharacterCount, _maxCharacterCount);
}
