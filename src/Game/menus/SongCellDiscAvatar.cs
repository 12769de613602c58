using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Maps a song id to its disc picture: the first id fragment the id contains picks the picture.</summary>
public class SongDiscAvatar : Component
{
    public static SongDiscAvatar? ins;
    public string[] listId = Array.Empty<string>();
    public Sprite?[] listAvatar = Array.Empty<Sprite?>();

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public Sprite? getAvatar(string id)
    {
        for (int i = 0; i < listId.Length && i < listAvatar.Length; i++)
            if (!string.IsNullOrEmpty(listId[i]) && id.Contains(listId[i], StringComparison.Ordinal)) return listAvatar[i];
        return listAvatar.Length > 0 ? listAvatar[0] : null;
    }
}
