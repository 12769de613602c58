using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The judgement popup: the grade graphic, the combo in digit sprites and the timing text, rising and fading
/// out over a second, then back to its pool.
/// </summary>
public class TextScoreBonusEffect : Component
{
    public Color colorEffectBad = Color.White;
    public Color colorEffectCool = Color.White;
    public Color colorEffectGood = Color.White;
    public Color colorEffectPerfect = Color.White;
    public SceneObject? gTextBad;
    public SceneObject? gTextCool;
    public SceneObject? gTextGood;
    public SceneObject? gTextPerfect;
    public SceneObject? container;
    public SceneObject? ratingContainer;
    public SceneObject? comboContainer;
    /// <summary>The timing text, drawn in the world with the popup.</summary>
    public TextLabel? mainText;
    /// <summary>Combo digit places, most significant first.</summary>
    public List<SpriteRenderer> numSprites = new();
    /// <summary>The ten digit images, index = digit value.</summary>
    public List<Sprite?> numSpritesSource = new();
    public ObjectPool? ownerPool;

    private float gTextEffPos;
    private float[] numSpritePos = Array.Empty<float>();
    private SceneObject? playingGrade;
    private Action? onSequenceDone, onFallbackDone;
    private SceneObject? fallbackGrade;

    public void SetPoolObject(ObjectPool? pool) => ownerPool = pool;

    /// <summary>Makes, before play, what a popup's first show would otherwise make: its callbacks and the room of
    /// its timing text.</summary>
    public void PrepareForPlay()
    {
        onSequenceDone ??= OnSequenceDone;
        onFallbackDone ??= OnFallbackDone;
        textAlphaGet ??= () => mainText?.color.a ?? 0f;
        textAlphaSet ??= a => { if (mainText != null) mainText.color = mainText.color.WithAlpha(a); };
        mainText?.ReserveText(timingLine.Capacity);
        if (numSpritePos.Length != numSprites.Count) numSpritePos = new float[numSprites.Count];
    }

    /// <summary>Tweens one show of the popup runs at once (its sequence not counted), and the parts of that
    /// sequence: the grade and each digit place rise, rise again and fade, the timing text fades.</summary>
    public int TweensPerShow => 4 + 3 * numSprites.Count;

    /// <summary>How far a popup steps up, and how much it dims and shrinks, each time a newer one shows below it;
    /// after <see cref="MaxStacked"/> newer ones it is gone, so a fast run reads as a short column of the latest
    /// judgements instead of a pile on one spot.</summary>
    public const float PushStep = 0.55f, PushDim = 0.45f, PushShrink = 0.85f;
    public const int MaxStacked = 2;

    private Vector3 restLocalPosition, restLocalScale = Vector3.One;
    private bool restKnown;
    private int pushes;

    /// <summary>A newer popup has just shown: this one makes room above it (or ends, when it is the oldest of a
    /// full stack).</summary>
    public void MakeRoomForNewer()
    {
        if (!restKnown || !SceneObject.ActiveInHierarchy) return;
        pushes++;
        if (pushes > MaxStacked)
        {
            Tweens.Kill(this);
            if (mainText != null) Tweens.Kill(mainText);
            if (container != null) OnSequenceDone();
            else OnFallbackDone();
            return;
        }
        var t = Transform;
        t.LocalPosition += new Vector3(0f, PushStep * restLocalScale.Y, 0f);
        t.LocalScale = new Vector3(t.LocalScale.X * PushShrink, t.LocalScale.Y * PushShrink, t.LocalScale.Z);
        Dim(playingGrade ?? fallbackGrade);
        if (container != null)
        {
            // the combo and the timing belong to the newest popup: an older one keeps only its grade word, so
            // nothing of it lands on the newer one's numbers
            comboContainer?.SetActive(false);
            mainText?.SceneObject.SetActive(false);
            for (int i = 0; i < numSprites.Count; i++) numSprites[i]?.SceneObject.SetActive(false);
        }
        else if (mainText != null) mainText.color = mainText.color.WithAlpha(mainText.color.a * PushDim);
    }

    private static void Dim(SceneObject? grade)
    {
        if (grade?.GetComponent<SpriteRenderer>() is { } r) r.color = r.color.WithAlpha(r.color.a * PushDim);
    }

    /// <summary>Back where the template put it, at its own size (a popup taken again from the pool).</summary>
    private void TakeRestPlace()
    {
        var t = Transform;
        if (!restKnown)
        {
            restLocalPosition = t.LocalPosition;
            restLocalScale = t.LocalScale;
            restKnown = true;
        }
        else
        {
            t.LocalPosition = restLocalPosition;
            t.LocalScale = restLocalScale;
        }
        pushes = 0;
    }

    private Func<float>? textAlphaGet;
    private Action<float>? textAlphaSet;

    /// <summary>Fades the timing text out (delegates made once, so a popup replayed every note allocates none).</summary>
    private Tween FadeText(float seconds)
    {
        PrepareForPlay();
        return Tweens.Float(mainText, textAlphaGet!, textAlphaSet!, 0f, seconds);
    }

    public void PlayEffectByState(JudgeGrade grade, string comboText, string text, int sortingOrder)
    {
        switch (grade)
        {
            case JudgeGrade.PERFECT: PlayTextEffect(gTextPerfect, comboText, text, colorEffectPerfect, sortingOrder); break;
            case JudgeGrade.GOOD: PlayTextEffect(gTextGood, comboText, text, colorEffectGood, sortingOrder); break;
            case JudgeGrade.COOL: PlayTextEffect(gTextCool, comboText, text, colorEffectCool, sortingOrder); break;
            case JudgeGrade.BAD: PlayTextEffect(gTextBad, comboText, text, colorEffectBad, sortingOrder); break;
        }
    }

    private readonly TextLabelBuffer timingLine = new(16);
    private readonly TextLabelBuffer comboLine = new(16);

    /// <summary>The popup of one judged note from its numbers: the combo's digit places and the timing
    /// ("0.##" milliseconds, none for NaN) are written into reused characters, so a hit makes no string.</summary>
    public void PlayEffectByState(JudgeGrade grade, int combo, float offsetMs, int sortingOrder)
    {
        timingLine.Clear();
        if (!float.IsNaN(offsetMs)) timingLine.Append(offsetMs, "0.##").Append("ms");
        if (container == null)
        {
            // the plain layout shows "x" + the combo as text
            PlayEffectByState(grade, combo.ToString(System.Globalization.CultureInfo.InvariantCulture), timingLine.ToString(), sortingOrder);
            return;
        }
        comboLine.Clear();
        // three places at least, a longer combo with all its digits; no combo, no places
        if (combo != 0) comboLine.Append((long)combo, "000");
        switch (grade)
        {
            case JudgeGrade.PERFECT: PlayTextEffect(gTextPerfect, comboLine.Span, timingLine.Span, colorEffectPerfect, sortingOrder); break;
            case JudgeGrade.GOOD: PlayTextEffect(gTextGood, comboLine.Span, timingLine.Span, colorEffectGood, sortingOrder); break;
            case JudgeGrade.COOL: PlayTextEffect(gTextCool, comboLine.Span, timingLine.Span, colorEffectCool, sortingOrder); break;
            case JudgeGrade.BAD: PlayTextEffect(gTextBad, comboLine.Span, timingLine.Span, colorEffectBad, sortingOrder); break;
        }
    }

    /// <summary>The characters the combo places show: nothing for an empty or zero combo, else the combo
    /// padded with zeros to three characters; a longer combo keeps all its digits.</summary>
    public static string ComboDigits(string? comboText)
    {
        if (string.IsNullOrEmpty(comboText) || comboText == "0") return "";
        return comboText.Length < 3 ? comboText.PadLeft(3, '0') : comboText;
    }

    public void PlayTextEffect(SceneObject? gradeObject, string comboText, string text, Color colour, int sortingOrder)
    {
        if (container == null)
        {
            PlayTextEffect(gradeObject, "x" + comboText, colour, sortingOrder);
            return;
        }
        PlayTextEffect(gradeObject, ComboDigits(comboText).AsSpan(), text.AsSpan(), colour, sortingOrder);
    }

    /// <summary>The main layout from ready digits (already padded) and timing characters.</summary>
    private void PlayTextEffect(SceneObject? gradeObject, ReadOnlySpan<char> digits, ReadOnlySpan<char> text, Color colour, int sortingOrder)
    {
        if (container == null) return;
        TakeRestPlace();
        container.SetActive(true);
        bool rating = SettingController.IsShowRatingStatus;
        ratingContainer?.SetActive(rating);
        comboContainer?.SetActive(SettingController.IsShowComboStatus);
        mainText?.SceneObject.SetActive(SettingController.IsShowHUD);

        HideGrades();
        // a popup whose grade words sit straight in the container hides the word itself when rating is off
        gradeObject?.SetActive(ratingContainer != null || rating);
        if (gradeObject?.GetComponent<SpriteRenderer>() is { } gr) gr.SortingOrder = sortingOrder;
        mainText?.SetText(text);

        ShowDigits(digits, sortingOrder);
        if (mainText != null) mainText.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0f);

        // a popup taken again before its end starts over from where its last run was put back
        if (Tweens.Kill(this) > 0) ResetPositions();
        Animate(gradeObject);
    }

    /// <summary>Shows the digit places: as many places as the digits need (placed around the centre of the
    /// three-place row), the rest hidden.</summary>
    private void ShowDigits(ReadOnlySpan<char> digits, int sortingOrder)
    {
        int places = numSprites.Count;
        for (int k = places - 1; k >= 0; k--)
        {
            var place = numSprites[k];
            if (place == null) continue;
            if (k < digits.Length)
            {
                int d = digits[k] - '0';
                place.SceneObject.SetActive(true);
                if (d >= 0 && d < numSpritesSource.Count) place.sprite = numSpritesSource[d];
                place.SortingOrder = sortingOrder;
            }
            else place.SceneObject.SetActive(false);
        }
    }

    private void HideGrades()
    {
        gTextBad?.SetActive(false);
        gTextCool?.SetActive(false);
        gTextGood?.SetActive(false);
        gTextPerfect?.SetActive(false);
    }

    private void Animate(SceneObject? gradeObject)
    {
        playingGrade = gradeObject;
        var g = gradeObject?.Transform;
        gTextEffPos = g?.LocalPosition.Y ?? 0f;
        if (numSpritePos.Length != numSprites.Count) numSpritePos = new float[numSprites.Count];
        for (int i = 0; i < numSprites.Count; i++) numSpritePos[i] = numSprites[i]?.Transform.LocalPosition.Y ?? 0f;

        var seq = Tweens.Sequence().Tagged(this);
        if (g != null) seq.Insert(0f, Tweens.MoveLocalY(g, gTextEffPos + 0.3f, 0.5f));
        for (int i = 0; i < numSprites.Count; i++)
            if (numSprites[i] is { } n) seq.Insert(0f, Tweens.MoveLocalY(n.Transform, numSpritePos[i] + 0.3f, 0.2f));
        if (g != null)
        {
            seq.Insert(0.5f, Tweens.MoveLocalY(g, gTextEffPos + 0.2f, 0.3f));
            if (gradeObject!.GetComponent<SpriteRenderer>() is { } r) seq.Insert(0.5f, Tweens.Fade(r, 0f, 0.5f));
        }
        for (int i = 0; i < numSprites.Count; i++)
        {
            if (numSprites[i] is not { } n) continue;
            seq.Insert(0.5f, Tweens.MoveLocalY(n.Transform, numSpritePos[i] + 0.2f, 0.3f));
            seq.Insert(0.5f, Tweens.Fade(n, 0f, 0.5f));
        }
        if (mainText != null) seq.Insert(0.5f, FadeText(0.5f));
        seq.WhenDone(onSequenceDone ??= OnSequenceDone);
    }

    private void OnSequenceDone()
    {
        container?.SetActive(false);
        ResetPositions();
        ReturnToPool();
    }

    private void ResetPositions()
    {
        if (playingGrade?.Transform is { } g)
        {
            var p = g.LocalPosition;
            g.LocalPosition = new Vector3(p.X, gTextEffPos, p.Z);
            if (playingGrade.GetComponent<SpriteRenderer>() is { } r) r.color = r.color.WithAlpha(1f);
        }
        for (int i = 0; i < numSprites.Count && i < numSpritePos.Length; i++)
        {
            if (numSprites[i] is not { } n) continue;
            var p = n.Transform.LocalPosition;
            n.Transform.LocalPosition = new Vector3(p.X, numSpritePos[i], p.Z);
            n.color = n.color.WithAlpha(1f);
        }
        if (mainText != null) mainText.color = mainText.color.WithAlpha(1f);
    }

    private void ReturnToPool()
    {
        if (ownerPool == null || !SceneObject.Alive()) return;
        SceneObject.SetActive(false);
        ownerPool.Return(SceneObject);
    }

    /// <summary>Popups without a container: the grade and "x" + combo, scaled up, held, faded; then the
    /// popup goes back to its pool like the main layout does, so pooled copies are reused.</summary>
    public void PlayTextEffect(SceneObject? gradeObject, string text, Color colour, int sortingOrder)
    {
        TakeRestPlace();
        HideGrades();
        gradeObject?.SetActive(true);
        if (gradeObject?.GetComponent<SpriteRenderer>() is { } gr) gr.SortingOrder = sortingOrder;
        fallbackGrade = gradeObject;
        if (mainText == null)
        {
            Tweens.Delay(1f, onFallbackDone ??= OnFallbackDone, this);
            return;
        }
        mainText.text = text;
        mainText.color = colour;
        Tweens.Kill(mainText);
        mainText.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0f);
        var seq = Tweens.Sequence().Tagged(mainText);
        seq.Append(Tweens.Scale(mainText.Transform, Vector3.One, 0.1f));
        seq.AppendInterval(0.5f);
        seq.Append(FadeText(0.4f));
        seq.WhenDone(onFallbackDone ??= OnFallbackDone);
    }

    private void OnFallbackDone()
    {
        fallbackGrade?.SetActive(false);
        if (fallbackGrade?.GetComponent<SpriteRenderer>() is { } r) r.color = r.color.WithAlpha(1f);
        if (mainText != null) mainText.color = mainText.color.WithAlpha(1f);
        ReturnToPool();
    }
}
