namespace Skidline.Game;

// The many-pool forms of the pseudonym picker, which nothing calls.
public sealed partial class RandomizePseudo
{
    /// <summary>A name from a pool chosen at random.</summary>
    public string GetRandomPseudo(List<PseudoPool>? _lists, int _minCharacterCount = 1, int _maxCharacterCount = -1) =>
        _lists == null || _lists.Count == 0 ? "" : GetRandomPseudo(_lists[Engine.Random.Range(0, _lists.Count)], _minCharacterCount, _maxCharacterCount);

    /// <summary>The pools merged into one, then drawn from.</summary>
    public List<string> GetRandomPseudos(List<PseudoPool>? _lists, int _numberRequired, bool _duplicateAllowed = false,
        int _minCharacterCount = 1, int _maxCharacterCount = -1)
    {
        if (_lists == null) return new List<string>();
        var merged = new PseudoPool { name = string.Join("+", _lists.Select(l => l.name)) };
        foreach (var pool in _lists) merged._strings.AddRange(pool._strings);
        return GetRandomPseudos(merged, _numberRequired, _duplicateAllowed, _minCharacterCount, _maxCharacterCount);
    }
}
