namespace Lanebeat.Game;

/// <summary>An intro video entry, named by its address.</summary>
public interface IGameIntro
{
    string url { get; }
}

public interface IGameIntroStorage
{
    bool IsShown(IGameIntro intro);
    void SetShown(IGameIntro intro, bool shown);
}

/// <summary>Remembers which intro videos were shown ("gameintro-" + url; any non-zero value counts).</summary>
public class GameIntroStore : PrefsStore, IGameIntroStorage
{
    public bool IsShown(IGameIntro intro) => GetValue("gameintro-" + intro.url, 0) != 0;

    public void SetShown(IGameIntro intro, bool shown) => SetValue("gameintro-" + intro.url, 1);
}
