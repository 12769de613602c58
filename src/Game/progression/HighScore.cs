using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A label that shows a stored best score ("Highscore: 12,340"), hidden while there is none.</summary>
public class HighScore : Component
{
    public string id = "";
    public GameMode gameMode = GameMode.FreePlay;

    protected override void OnStart() => RefreshInfo(gameMode, id);

    public void RefreshInfo(GameMode mode, string songId)
    {
        gameMode = mode;
        id = songId;
        var label = GetComponentInChildren<Label>(includeInactive: true) ?? GetComponent<Label>();
        int best = PlayerProgressPrefs.GetHighScore(mode, songId);
        if (label != null) label.text = "Highscore: " + TextUtil.FormatThousands(best);
        SceneObject.SetActive(best > 0);
    }
}
