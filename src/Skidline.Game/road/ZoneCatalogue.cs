using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Checks the zone catalogue before a zone is picked: a record whose layout draws from an empty
/// template list, or uses a fixed template entry the list lacks, could not be built. Each such
/// record is reported once with one clear message and is never picked. A record whose name
/// matches no layout is kept: it builds only its collider, as any unknown layout does.
/// </summary>
internal sealed class ZoneCatalogue
{
    private SpecialZoneData[]? _checked;
    private bool _checkedCoinsOnTrack;
    private SpecialZoneData[] _usable = Array.Empty<SpecialZoneData>();

    /// <summary>The buildable records of <paramref name="_Catalogue"/>, checked again only when the catalogue or the coin switch changes.</summary>
    public SpecialZoneData[] Usable(SpecialZoneData[] _Catalogue, bool _CoinsOnTrack = false)
    {
        if (ReferenceEquals(_Catalogue, _checked) && _CoinsOnTrack == _checkedCoinsOnTrack) return _usable;
        _checked = _Catalogue;
        _checkedCoinsOnTrack = _CoinsOnTrack;
        var usable = new List<SpecialZoneData>(_Catalogue.Length);
        for (var i = 0; i < _Catalogue.Length; i++)
        {
            var record = _Catalogue[i];
            var fault = Fault(record, _CoinsOnTrack);
            if (fault == null) usable.Add(record);
            else Log.Warning($"Zone record {i} (\"{record.m_ZoneName}\") is left out of the catalogue: {fault}.");
        }
        _usable = usable.ToArray();
        return _usable;
    }

    /// <summary>Why a layout cannot build the record, or null when it can.</summary>
    internal static string? Fault(SpecialZoneData _Record, bool _CoinsOnTrack)
    {
        var count = _Record.m_ObstacleList.Length;
        if (!ZoneLayouts.IsLayoutName(_Record.m_ZoneName)) return null;
        if (!(_Record.m_Length > 0f)) return $"its length {_Record.m_Length.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not positive";
        if (count == 0) return "its template list is empty";
        var needed = ZoneLayouts.FixedEntriesNeeded(_Record.m_ZoneName, _CoinsOnTrack);
        if (count < needed) return $"its layout uses template entry {needed - 1} and the list holds {count}";
        return null;
    }
}
