using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game.Hop;

/// <summary>
/// The hop mode's own HUD: the run's score, a bar showing how far into the song the run is with three stars
/// that light at its marks, and a loading line. The scene binds it to the song (see <see cref="HopHudBinder"/>).
/// </summary>
public class GameUI : Component
{
    public TextScoreBonusEffect? scoreBonusText;
    public Label? scoreText;
    public RectTransform? progressStar;
    public SceneObject? star1, star2, star3;
    public SceneObject? loadingTextObj;
    public float progressWidth = 1165f;

    private readonly char[] digits = new char[16];
    private int shownStars = -1;

    // the score's characters have their room before the song: a longer score mid-song makes none
    protected override void OnStart() => scoreText?.ReserveText(digits.Length);

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);

    public void ShowLoadingText() => loadingTextObj?.SetActive(true);
    public void HideLoadingText() { if (loadingTextObj.Alive()) loadingTextObj!.SetActive(false); }

    /// <summary>The score as a number, in reused characters.</summary>
    public void UpdateScoreUI(int score)
    {
        if (scoreText == null) return;
        score.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        scoreText.SetText(digits.AsSpan(0, n));
    }

    /// <summary>The progress bar's width is <see cref="progressWidth"/> times the fraction; its height stays.</summary>
    public void UpdateProgressStar(float fraction)
    {
        if (progressStar == null) return;
        var s = progressStar.SizeDelta;
        progressStar.SizeDelta = new Vector2(progressWidth * Math.Clamp(fraction, 0f, 1f), s.Y);
    }

    /// <summary>Stars 1 to 3 show for n above 0, 1 and 2; the star just earned pops (0 → 3 → 1 in 0.3 s).</summary>
    public void UpdateStarUI(int n)
    {
        star1?.SetActive(n > 0);
        star2?.SetActive(n > 1);
        star3?.SetActive(n > 2);
        shownStars = n;
        var popped = n switch { 1 => star1, 2 => star2, 3 => star3, _ => null };
        if (popped == null) return;
        var t = popped.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        Tweens.Sequence().Append(Tweens.Scale(t, 3f, 0.15f)).Append(Tweens.Scale(t, 1f, 0.15f));
    }

    public int ShownStars => shownStars;

    public void PlayScoreBonusTextEffect(JudgeGrade grade, string text) => scoreBonusText?.PlayEffectByState(grade, text, "", 25);
}

/// <summary>Keeps the hop HUD in step with the song: the score when it changes, the progress bar each frame and
/// the stars when one is earned (at the song clock's marks).</summary>
public class HopHudBinder : Component
{
    public GameUI? hud;
    public GameController? game;
    private int shownScore = -1;

    protected override void OnLateUpdate()
    {
        var g = game;
        if (hud == null || g == null) return;
        if (g.score != shownScore)
        {
            shownScore = g.score;
            hud.UpdateScoreUI(shownScore);
        }
        var clock = g.musicController;
        float length = clock?.GetTotalTimePlay() ?? 0f;
        if (clock == null || length <= 0f) return;
        hud.UpdateProgressStar(clock.GetCurrentTimePlay() / length);
        int stars = clock.GetGameStarByNotePass(0);
        if (stars != hud.ShownStars) hud.UpdateStarUI(stars);
    }
}
