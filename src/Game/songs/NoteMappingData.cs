namespace Lanebeat.Game;

/// <summary>
/// A stage's rules for re-reading chart notes without touching the chart: change ids and tags, move notes to
/// the other side, drop them, and give tagged notes their own templates.
/// </summary>
public sealed class NoteMappingData
{
    public const int ID_FOR_ALL_NOTE = -2;

    public List<NoteMappingItem> list = new();
    public bool isConvertLeadToOpId4_7;
    public bool isConvertOpToLeadId4_7;
    /// <summary>Rows added while a song plays (by animation hooks); searched before <see cref="list"/>.
    /// They belong to that play only: the stage clears them when it is set up for a song.</summary>
    public List<NoteMappingItem> listRuntime = new();
    public List<NoteMappingPrefab> listNotePrefab = new();

    private static bool Matches(int rowId, string? rowTag, int rowType, int noteId, string? tag, int side) =>
        (rowId == ID_FOR_ALL_NOTE || rowId == noteId) && string.Equals(rowTag, tag, StringComparison.Ordinal) &&
        (rowType == 0 || rowType == side);

    private static NoteMappingItem? Find(List<NoteMappingItem> rows, int noteId, string? tag, int side)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r != null && Matches(r.id, r.tag, r.noteType, noteId, tag, side)) return r;
        }
        return null;
    }

    public NoteMappingItem? FindMappingItem(int noteId, string? tag, bool mustHitSection)
    {
        int side = mustHitSection ? 2 : 1;
        var row = Find(listRuntime, noteId, tag, side) ?? Find(list, noteId, tag, side);
        if (row != null) return row;
        if (noteId >= 4 && noteId <= 7 &&
            ((mustHitSection && isConvertLeadToOpId4_7) || (!mustHitSection && isConvertOpToLeadId4_7)))
        {
            return new NoteMappingItem
            {
                id = noteId, mappingId = noteId, tag = tag ?? "", mappingTag = tag ?? "",
                noteType = side, mappingNoteType = mustHitSection ? 1 : 2,
            };
        }
        return null;
    }

    public NoteMappingPrefab? FindNoteMappingPrefab(int noteId, string? tag, bool isPlayerNote)
    {
        int side = isPlayerNote ? 2 : 1;
        for (int i = 0; i < listNotePrefab.Count; i++)
        {
            var r = listNotePrefab[i];
            if (r != null && Matches(r.id, r.tag, r.noteType, noteId, tag, side)) return r;
        }
        return null;
    }

    public Lanebeat.Engine.Template? FindNotePrefab(int noteId, string? tag, bool isPlayerNote, bool isLong)
    {
        var row = FindNoteMappingPrefab(noteId, tag, isPlayerNote);
        if (row == null) return null;
        return row.isShortNoteOnly || !isLong ? row.prefab : row.prefabLong;
    }

    public int GetMappingId(int noteId)
    {
        foreach (var r in listRuntime) if (r != null && r.id == noteId) return r.mappingId;
        foreach (var r in list) if (r != null && r.id == noteId) return r.mappingId;
        return noteId;
    }

    /// <summary>Merges another mapping into the running rows: rows it names again are replaced, others stay.</summary>
    public void MergeRuntime(NoteMappingData other)
    {
        listRuntime.RemoveAll(r => r != null && other.list.Exists(o =>
            o != null && o.id == r.id && string.Equals(o.tag, r.tag, StringComparison.Ordinal) && o.noteType == r.noteType));
        foreach (var o in other.list) listRuntime.Add(o);
    }

    /// <summary>Forgets the rows added during a play, so they cannot change the next play of the stage.</summary>
    public void ClearRuntime() => listRuntime.Clear();
}
