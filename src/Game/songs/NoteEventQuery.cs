using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The question put to the song-event dispatcher: which note (id, tag) on which side. Askers in the song's
/// frame path (spawning, touches, misses) build this value instead of a JSON object, so asking allocates nothing.
/// </summary>
public readonly record struct NoteEventQuery(int note_id, string note_tag, bool mustHitSection)
{
    /// <summary>Reads a JSON query {"note_id", "note_tag", "mustHitSection"}; missing members read 0, "" and false.</summary>
    public static NoteEventQuery From(JNode json) =>
        new(json["note_id"].AsInt, json["note_tag"].Value, json["mustHitSection"].AsBool);

    public JNode ToJson()
    {
        var o = JNode.NewObject();
        o["note_id"] = note_id;
        o["note_tag"] = note_tag;
        o["mustHitSection"] = mustHitSection;
        return o;
    }
}
