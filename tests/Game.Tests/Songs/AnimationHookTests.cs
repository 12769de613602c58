/*
 * Drives the calls that animations make into game code and checks what comes out the other end.
 * The hit point and word game hooks go through static fields of AnimationTool to whatever
 * component is set there, action events end up in the pending list of GameActivityCenter, and the
 * week text reorders the song list of the shared LevelController. Rotation and typing are checked
 * by running the host a counted number of frames, sixty to the second, and looking at the trigger
 * count or the label. The last test parses character definitions without a scene.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Songs;

public class AnimationHookTests : GameTest
{
    /// <summary>
    /// One component plays both services, so the calls of both hooks land in one list and their
    /// order can be compared.
    /// </summary>
    private sealed class SpyCounter : Component, IHitPointCounter, IWordGame
    {
        public readonly List<string> calls = new();
        public void Change(int amount) => calls.Add("change " + amount);
        public void SetHP(int value) => calls.Add("set " + value);
        public void Play(int maxTime) => calls.Add("play " + maxTime);
    }

    /// <summary>
    /// It subscribes to its own event in the constructor, so the count covers every firing from the
    /// moment the component exists.
    /// </summary>
    private sealed class CountingTrigger : LogicTrigger
    {
        public int count;
        public CountingTrigger() => OnTrigger += () => count++;
    }

    private static AnimationTool Tool() => new SceneObject("tool").AddComponent<AnimationTool>();

    [Fact]
    public void HitPointAndWordGameHooksReachTheLiveServiceOnly()
    {
        var tool = Tool();
        tool.ChangePlayerHealth2(-3);                  // no counter: nothing, no error
        var spy = new SceneObject("hp").AddComponent<SpyCounter>();
        AnimationTool.PlayerHealth2 = spy;
        AnimationTool.TextGameController = spy;
        tool.ChangePlayerHealth2(-3);
        tool.SetPlayerHealth2(20);
        tool.ShowTextGameController(8);
        Assert.Equal(new[] { "change -3", "set 20", "play 8" }, spy.calls);
        // The static fields still refer to the spy after this. The frame run next lets the
        // destruction take effect before the hook is called again.
        SceneObject.Destroy(spy.SceneObject);
        Host.RunFrame();
        tool.SetPlayerHealth2(5);                      // a destroyed counter is not called
        Assert.Equal(3, spy.calls.Count);
    }

    [Fact]
    public void ActionEventsArePushedAsNewActivities()
    {
        var tool = Tool();
        var e = new ActionEvent { eventId = "boss-hit" };
        tool.FireActionEvent(e);
        // Firing one event object twice must give two activities that both carry that same object;
        // the null call after it adds none and only logs.
        tool.FireActionEvent(e);
        tool.FireActionEvent(null);
        Assert.Equal(2, GameActivityCenter.Instance!.Pending.Count);
        Assert.All(GameActivityCenter.Instance!.Pending, a => Assert.Same(e, Assert.IsType<ActionEventActivity>(a).actionEvent));
        Assert.Contains(Logged, l => l.Contains("without its event"));
    }

    /// <summary>
    /// The text is a week, a colon and the song ids in their new order. With "w1:b,a" the list a,
    /// b, c becomes b, a, c: song c belongs to w2 and keeps its place. Free play, a missing colon
    /// and an empty text leave both the list and the update flag alone.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, "w1:b,a", "b,a", true)]
    [InlineData(GameMode.FreePlay, "w1:b,a", "a,b,c", false)]
    [InlineData(GameMode.StoryMode, "w1", "a,b,c", false)]
    [InlineData(GameMode.StoryMode, "", "a,b,c", false)]
    public void WeekListChangesOnlyInStoryMode(GameMode mode, string text, string expected, bool updated)
    {
        var context = LevelController.Ensure();
        var songs = new List<Song>();
        foreach (var id in new[] { "a", "b", "c" }) songs.Add(new Song { id = id, weekId = id == "c" ? "w2" : "w1" });
        // Each holder gets its own copy of the list, so the order read below can only come from
        // context.listSong.
        context.songData = new SongData { listSong = new List<Song>(songs) };
        context.listSong = new List<Song>(songs);
        LevelController.gameMode = mode;
        // The flag is static, so it is cleared here to make the later check depend on this call
        // alone.
        LevelController.needUpdateListSong = false;
        Tool().ChangeListSongWeekStoryMode(text);
        Assert.Equal(expected == "a,b,c" ? "a,b,c" : expected + ",c", string.Join(",", context.listSong.ConvertAll(s => s.id)));
        Assert.Equal(updated, LevelController.needUpdateListSong);
    }

    /// <summary>
    /// The text reads as angles, seconds per turn and number of turns. With "0,0,90:0.5:3" two
    /// turns have ended after 65 frames (about 1.08 s) and the third by frame 165. The end angle is
    /// 90 and not 270, so turns do not add up; 720 comes back to 0 modulo 360.
    /// </summary>
    [Theory]
    [InlineData("0,0,720:2:1", 0, 1, 0f)]
    [InlineData("0,0,90:0.5:3", 2, 3, 90f)]
    public void RotationFiresTheTriggerOncePerTurn(string text, int firedAfterOneSecond, int fired, float endZ)
    {
        var obj = new SceneObject("spinner");
        var anim = obj.AddComponent<SceneObjectAnimation>();
        var trigger = obj.AddComponent<CountingTrigger>();
        anim.SetLogicTrigger(trigger);
        anim.RotateObject(text);
        Host.RunFrames(65);
        Assert.Equal(firedAfterOneSecond, trigger.count);
        Host.RunFrames(100);
        Assert.Equal(fired, trigger.count);
        Assert.Equal(endZ, obj.Transform.EulerAngles.Z % 360f, 1);
        Assert.False(Tweens.IsTweening(obj.Transform));
    }

    [Fact]
    public void RotationAnewKillsTheRunningOneAndBadTextIsIgnored()
    {
        var obj = new SceneObject("spinner");
        var anim = obj.AddComponent<SceneObjectAnimation>();
        var trigger = obj.AddComponent<CountingTrigger>();
        anim.SetLogicTrigger(trigger);
        anim.RotateObject("0,0,360:1:-1");
        // Half a second into a one-second turn, so the old rotation has not fired yet. The single
        // count after the next 120 frames therefore belongs to the new rotation; a surviving old
        // one would have added its own.
        Host.RunFrames(30);
        anim.RotateObjectByValue("0,0,90:0.5:1");
        Host.RunFrames(120);
        Assert.Equal(1, trigger.count);
        // One text has two angles instead of three, the other a duration that is no number.
        // Neither may throw or fire the trigger.
        anim.RotateObject("0,0:1:1");
        anim.RotateObject("0,0,90:x:1");
        Host.RunFrames(60);
        Assert.Equal(1, trigger.count);
    }

    [Fact]
    public void TextTypesOutHidesLaterAndANewLineKeepsItShown()
    {
        var obj = new SceneObject("lyric");
        var text = obj.AddComponent<TextAnimation>();
        text.textUI = obj.AddComponent<Label>();
        text.timeDisplayBeforeHide = 2;
        text.Play("twenty characters!!!");
        Host.RunFrames(30);
        // Half of the twenty characters after half a second: this line takes one second to type.
        Assert.Equal(10, text.textUI.text.Length);
        Host.RunFrames(31);
        Assert.Equal("twenty characters!!!", text.textUI.text);
        Host.RunFrames(90);                            // 1.5 s after the last character
        Assert.True(obj.ActiveSelf);
        text.Play("next");
        Host.RunFrames(60);                            // the first line's hide would have fallen here
        Assert.True(obj.ActiveSelf);
        Assert.Equal("next", text.textUI.text);
        // Only 160 frames have passed since the second Play, about 2.7 s including the two-second
        // wait, so a line of four letters has to finish typing in well under a second.
        Host.RunFrames(100);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void ANewLineStopsTheTypingOfTheOld()
    {
        var obj = new SceneObject("lyric");
        var text = obj.AddComponent<TextAnimation>();
        text.textUI = obj.AddComponent<Label>();
        // With no waiting time, an old typing that ran on to its end would hide the object, which
        // the ActiveSelf check below would catch.
        text.timeDisplayBeforeHide = 0;
        text.Play("a long line that is still typing");
        Host.RunFrames(20);
        text.Play("short line that types for a second");
        Host.RunFrames(60);                            // the old typing would have ended (and hidden) by now
        Assert.True(obj.ActiveSelf);
        Assert.StartsWith("short", text.textUI.text);
    }

    [Fact]
    public void CharacterListReadsDefinitionsAndFallsBackEmpty()
    {
        var config = CharacterConfig.Parse("""
            { "characterData": [ { "characterID": "juno", "commonInstOffsets": [0,1,2,3],
              "instOffsets": [ { "songId": "tutorial", "instOffsets": [4,5,6,7] } ], "songIds": ["tutorial"] } ] }
            """);
        var juno = Assert.Single(config.characterData);
        Assert.Same(juno, config.Find("juno"));
        Assert.Equal(new[] { 4, 5, 6, 7 }, juno.GetInstOffsets("tutorial"));
        // Song ids are compared with their case, so "Tutorial" misses the song's own offsets and
        // gets the common ones.
        Assert.Equal(new[] { 0, 1, 2, 3 }, juno.GetInstOffsets("Tutorial"));
        // Text that is no JSON and JSON of the wrong shape both give a config with an empty list,
        // not null and not an exception, so callers can search it straight away.
        Assert.Empty(CharacterConfig.Parse("{ not json").characterData);
        Assert.Empty(CharacterConfig.Parse("""{ "characterData": 5 }""").characterData);
        Assert.Contains(Logged, l => l.Contains("unreadable"));
    }
}
