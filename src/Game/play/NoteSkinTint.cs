using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The colour the player gave a note skin in the skin picker, put on the song's notes and receptors: the
/// notes' templates carry it (each note takes it when it is set up) and every receptor of the judging line takes
/// its red, green and blue, keeping its own alpha. The default skin is never tinted.
/// </summary>
public static class NoteSkinTint
{
    public static void Apply(GameController game)
    {
        string id = Prefs.GetString("NOTE-InUseCharacter", CharacterSelectionStore.DefaultNote);
        bool tinted = !string.IsNullOrEmpty(id) && id != CharacterSelectionStore.DefaultNote;
        var colour = tinted ? PlayerProgressPrefs.GetNoteColor(id) : Color.White;
        // the templates are shared by every song of the run: an untinted song puts white back on them
        foreach (var template in new[] { game.boxSquarePrefab, game.boxSquareLongPrefab })
        {
            var box = template?.Prototype.GetComponent<BoxBase>();
            if (box != null) box.customColor = colour;
        }
        if (!tinted) return;
        foreach (var area in new[] { game.tTapArea, game.tTapArea2 })
        {
            if (area == null) continue;
            foreach (var lane in area.SceneObject.GetComponentsInChildren<TapArea>(true))
                if (lane.GetComponent<SpriteRenderer>() is { } r) r.color = new Color(colour.r, colour.g, colour.b, r.color.a);
        }
    }
}
