/*
 * Holds a named list of strings and picks one at random whose length fits the bounds, returning an
 * empty string with a logged warning when none can be given.
 */
using System.Globalization;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>One authored pool of pseudonyms, in authoring order.</summary>
public sealed class PseudoPool
{
    public string name = "";
    public List<string> _strings = new();

    /// <summary>A pseudonym whose length lies strictly between the bounds (max −1: no upper bound), or "" when none does.</summary>
    public string GetRandomString(int _minCharacterCount = 1, int _maxCharacterCount = -1)
    {
        var min = _minCharacterCount;
        var max = _maxCharacterCount;
        // Equal bounds pass this test but fit no length, so they end in the second warning.
        if (max != -1 && max < min)
        {
            Log.Warning("Error string size asked with min:" + Text(min) + " max:" + Text(max) + " return empty");
            return "";
        }
        // Candidates are removed from a copy, which leaves the pool intact and ends the loop after
        // at most one draw per entry.
        var working = new List<string>(_strings);
        var random = Engine.Current.Random;
        while (true)
        {
            if (working.Count == 0)
            {
                Log.Warning("No string selection found with min:" + Text(min) + " max:" + Text(max) + " return empty");
                return "";
            }
            var index = random.Range(0, working.Count);
            var candidate = working[index];
            working.RemoveAt(index);
            // With min 1 and max 5, lengths 2 to 4 are accepted.
            if (candidate.Length > min && (max == -1 || candidate.Length < max)) return candidate;
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
