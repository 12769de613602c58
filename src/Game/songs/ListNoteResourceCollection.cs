namespace Lanebeat.Game;

/// <summary>The note skins the skin picker offers.</summary>
public sealed class ListNoteResourceCollection
{
    public List<NoteThemeDataResource> listNotesThemeData = new();
}
