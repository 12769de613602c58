/*
 * Checks the life of a single note, from touch through hold to release or miss, and how singers
 * pick and time their animations. The note tests share Setup, which wires a note to a spy
 * controller and a spy health bar, so score, misses and healing are read from what the note
 * reports to them. The singer tests build an animator with just the parameters a case names,
 * because the choice of animation depends on which ones exist. The last tests cover character type
 * texts and the choice of singers by tag.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Songs;

public class NoteAndSingerTests : GameTest
{
    /// <summary>
    /// Fixes the judgement at GOOD, whatever the timing, so a touched note gets the bonus 2 and its
    /// score depends only on the hold and the difficulty. Score and miss calls are logged as text
    /// instead of being applied.
    /// </summary>
    private sealed class SpyController : GameController
    {
        public readonly List<string> calls = new();
        public override JudgeGrade PlayBoxTouchedEffectText(BoxBase box) => JudgeGrade.GOOD;
        public override int GetScoreTouchedBonus(JudgeGrade grade) => grade == JudgeGrade.PERFECT ? 3 : 2;
        public override void AddScore(int amount) => calls.Add("score " + amount);
        public override void MissNote(int lane, int count) => calls.Add("miss " + lane + " x" + count);
    }

    /// <summary>
    /// Sums the raw amounts without any clamping. Healing arrives as a negative decrease, so a
    /// total of -2 means two points healed.
    /// </summary>
    private sealed class SpyBar : HealthBar
    {
        public float total;
        public override void Decrease(float amount, int minRemain) => total += amount;
    }

    private (SpyController c, BoxBase note, SpyBar bar) Setup()
    {
        var c = new SceneObject("song").AddComponent<SpyController>();
        var bar = new SceneObject("bar").AddComponent<SpyBar>();
        c.healthBar = bar;
        // The controller, its bar and the playing state are in place before the note is bound to
        // them, and setInfo comes before initBox.
        c.gameState = GameState.PLAYING;
        var note = new SceneObject("note").AddComponent<BoxBase>();
        note.setInfo(c, null);
        note.initBox(1, 0, 0, 0, 0, 2, 2, false, true, "", 1f, 2, 0);
        return (c, note, bar);
    }

    // length → segments; a held length → healing (n − 1 segments) and hold score ceil(held ÷ 1.6) + bonus + difficulty.
    [Theory]
    [InlineData(0f, 1, 0, 2 + 1)]
    [InlineData(3.2f, 1, 0, 2 + 2 + 1)]
    [InlineData(4.8f, 2, 1, 3 + 2 + 1)]
    [InlineData(20f, 3, 2, 13 + 2 + 1)]
    public void HoldSegmentsHealingAndScore(float held, int segments, int heal, int score)
    {
        var (c, note, bar) = Setup();
        // The scale is at least 2.8, the smallest long note, so even the case with nothing held
        // goes through the release path of a hold.
        note.setScaleBox(Math.Max(held, 2.8f));
        Assert.Equal(segments, note.calculateLength(held));
        Assert.True(note.touchedBox(0, 0));
        // Set by hand between touch and release, so no frames have to run. With 4.8 held, the
        // score is 3 for the hold, 2 for GOOD and 1 for difficulty, 6 in all, and its two segments
        // heal 1. With 20 held, 12.5 rounds up to 13 and the score is 16.
        note.heldLength = held;
        note.touchEnd();
        Assert.Equal(-heal, bar.total);
        Assert.Contains("score " + score, c.calls);
    }

    /// <summary>
    /// The limit is inclusive: 2.8 itself already counts as long.
    /// </summary>
    [Theory]
    [InlineData(2.79f, false)]
    [InlineData(2.8f, true)]
    public void HoldThreshold(float size, bool isLong) => Assert.Equal(isLong, BoxBase.IsLongNote(size));

    [Fact]
    public void ReusedNoteStartsFreshAndAnEarlyTouchStaysTouched()
    {
        var (c, note, _) = Setup();
        note.setScaleBox(1f);
        Assert.True(note.touchedBox(0, 0));
        // A second touch of the same note is refused, so it cannot score twice.
        Assert.False(note.touchedBox(0, 0));
        Assert.Equal(JudgeGrade.GOOD, note.boxState);

        // The same object is initialised again without being destroyed, so initBox has to reset
        // the judgement and all four flags. A flag left over would make the next touch fail.
        note.initBox(2, 0, 0, 0, 0, 1, 1, false, true, "", 2f, 1, 0);
        Assert.Equal(JudgeGrade.BAD, note.boxState);
        Assert.False(note.isTouched || note.judged || note.touchEnded || note.isTriggerMissed);

        Assert.True(note.touchedBox(0, 0)); // touched before the icon routine's physics step
        // The frames give work started by initBox time to run after the touch; it must not clear
        // isTouched, or the note could be hit again.
        Host.RunFrames(3);
        Assert.True(note.isTouched);
        Assert.False(note.touchedBox(0, 0));
    }

    [Fact]
    public void MissedHoldCountsItsSegments()
    {
        var (c, note, _) = Setup();
        note.setScaleBox(8f);
        note.TriggerMiss();
        // A length of 8 makes three segments, reported in one call with a count of 3 rather than
        // in three calls.
        Assert.Equal(new[] { "miss 2 x3" }, c.calls);
    }

    /// <summary>
    /// The parameter type is taken from the name: anything containing Speed becomes a float, the
    /// rest triggers. Pass only the parameters a case should find, since the fallback depends on
    /// what is absent.
    /// </summary>
    private static (Character ch, Animator anim) Singer(bool swapped, params string[] parameters)
    {
        var obj = new SceneObject("singer");
        obj.AddComponent<SpriteRenderer>();
        var anim = obj.AddComponent<Animator>();
        var ctrl = new AnimatorController("c");
        foreach (var p in parameters) ctrl.AddParameter(p, p.Contains("Speed", StringComparison.Ordinal) ? AnimatorParameterType.Float : AnimatorParameterType.Trigger);
        anim.Controller = ctrl;
        var ch = obj.AddComponent<Character>();
        ch.animator = anim;
        ch.isSwapCharacter = swapped;
        return (ch, anim);
    }

    // Sing(n) with alternates falling back to n & 3 and mirroring when swapped; MissNote has no fallback.
    [Theory]
    [InlineData(false, 6, "Sing2", "Sing2")]
    [InlineData(false, 6, "Sing6,Sing2", "Sing6")]
    [InlineData(true, 0, "Sing3", "Sing3")]
    [InlineData(true, 4, "Sing3", "Sing3")]
    [InlineData(true, 1, "Sing1", "Sing1")]
    [InlineData(false, 5, "Sing0", "")]
    public void SingFallbackAndMirroring(bool swapped, int n, string parameters, string expected)
    {
        var (ch, anim) = Singer(swapped, parameters.Split(','));
        // Unswapped, 6 uses Sing6 if present and otherwise 6 & 3 = 2. Swapped, 0 becomes 3, and so
        // does 4 by way of its base 0, while 1 stays 1. For 5 the base is 1, and without Sing1
        // nothing is set.
        ch.Sing(n);
        string set = "";
        // A later match overwrites an earlier one, so with Sing6,Sing2 the expected Sing6 also
        // proves that Sing2 was left unset.
        foreach (var p in parameters.Split(',')) if (anim.IsTriggerSet(p)) set = p;
        Assert.Equal(expected, set);
    }

    [Fact]
    public void MissHasNoFallbackAndKeepsTheBaseAlpha()
    {
        var (ch, anim) = Singer(false, "MissNote2");
        ch.SetColor(new TavorColor { a = 0.5f });
        // Sing would fall back from 6 to 2, but here the missing MissNote6 must leave MissNote2
        // unset and the alpha at 0.5.
        ch.MissNote(6);
        Assert.False(anim.IsTriggerSet("MissNote2"));
        Assert.Equal(0.5f, ch.GetAlpha());
        ch.MissNote(2);
        Assert.True(anim.IsTriggerSet("MissNote2"));
    }

    [Fact]
    public void IdleSpeedFollowsTheTempo()
    {
        var (ch, anim) = Singer(false, "IdleSpeed", "SingLongSpeed0");
        // 12 frames at 24 per second last 0.5 s, exactly one beat at 120 bpm, so the idle speed is
        // 1. The 6-frame clip lasts 0.25 s and needs half speed to fill the beat.
        ch.idleClip = new AnimationClip("idle", new Sprite?[12], 24f);
        ch.singLongClip = new AnimationClip?[] { new AnimationClip("l", new Sprite?[6], 24f) };
        // A beat has no length at tempo 0, so this case must get by without dividing by it.
        ch.SetAnimationBpm(0);
        Assert.Equal(0f, ch.currentBpm);
        ch.SetAnimationBpm(120);
        Assert.Equal(1f, anim.GetFloat("IdleSpeed"), 4);
        Assert.Equal(0.5f, anim.GetFloat("SingLongSpeed0"), 4);
    }

    /// <summary>
    /// Text is trimmed and compared without regard to case, and short forms work beside full names.
    /// Numbers are taken as the enum's value, and empty text means Lead.
    /// </summary>
    [Theory]
    [InlineData(" CP ", CharacterType.Companion)]
    [InlineData("companion", CharacterType.Companion)]
    [InlineData("op", CharacterType.Opponent)]
    [InlineData("1", CharacterType.Opponent)]
    [InlineData("3", (CharacterType)3)]
    [InlineData("lead", CharacterType.Lead)]
    [InlineData("", CharacterType.Lead)]
    public void CharacterTypeOfEventText(string text, CharacterType expected) =>
        Assert.Equal(expected, Character.GetCharacterType(text));

    [Fact]
    public void SingersForATag()
    {
        var map = new SceneObject("stage").AddComponent<MapData>();
        var (main, _) = Singer(false);
        var (tagged, _) = Singer(false);
        var (hidden, _) = Singer(false);
        tagged.tag = "duet";
        // This singer carries the tag too but is inactive, so the duet lookup returns the other
        // one alone. A tag that nobody has, such as solo, falls back to the main singer.
        hidden.tags = new[] { "duet" };
        hidden.SceneObject.SetActive(false);
        map.opPlayer = main;
        map.opPlayers.AddRange(new[] { tagged, hidden });
        Assert.Equal(new Character?[] { main }, map.GetOpPlayer(""));
        Assert.Equal(new Character?[] { tagged }, map.GetOpPlayer("duet"));
        Assert.Equal(new Character?[] { main }, map.GetOpPlayer("solo"));
        Assert.Equal(3, map.GetPlayer("").Count);
    }
}
