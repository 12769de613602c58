using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A note skin ("notes/" + skin id): its judging-line and note templates, used where the stage has none.</summary>
public class NoteThemeData : Component
{
    public Template? tapArea;
    public Template? shortNote;
    public Template? longNote;
}
