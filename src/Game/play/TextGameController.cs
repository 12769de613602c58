/*
 * Runs one round of a spelling puzzle from its start to one of three endings. Play draws a
 * weighted word and its time limit, starts the countdown, then fills the covered slots in order
 * and the letter buttons in shuffled order. Each tap is checked against the letter at
 * currentIndex, and a wrong letter, the last right letter or the countdown running out all end in
 * Close. Callers follow the round through the callback fields, and reach the component through the
 * static ins once it has been enabled.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The word game a stage can carry: a word with its letters covered, the same letters shuffled as buttons and
/// a countdown; the player taps the letters in order.
/// </summary>
public class TextGameController : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public TextGameController? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static TextGameController? ins { get => S.ins; set => S.ins = value; }
    public List<TextGameTextList> dataConfig = new();
    public TimeCountDown? timeCountDown;
    public List<Sprite> missingAlphaBet = new();
    public ImageAnimate[] missingTextList = Array.Empty<ImageAnimate>();
    public Label[] textList = Array.Empty<Label>();
    public Action? onCompleteText, onOutOfTime, onWrongText, onTrueText, onClose;
    public int currentIndex;
    public int timeLimit;
    public string currentText = "TEST";
    public Random random = new();
    private bool enabledOnce;

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        // Runs on the first enabling only, so switching the object off and on later doesn't move
        // it again.
        ins = this;
        if (GameController.THIS?.Transform.Parent is { } parent) Transform.SetParent(parent, false);
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        // The check keeps a newer instance registered when an older one is destroyed after it.
        if (ins == this) ins = null;
    }

    /// <summary>
    /// Only the first child is shown and hidden, so this component's own object stays as it is
    /// between words.
    /// </summary>
    private SceneObject? Panel => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;

    public string RandomText(float maxTime)
    {
        float total = 0f;
        for (int i = 0; i < dataConfig.Count; i++) if (dataConfig[i].time <= maxTime) total += dataConfig[i].percent;
        // A weighted draw over groups whose time fits maxTime; the weights needn't add up to 100.
        // With weights 30 and 70 and r = 45, the first group fails and leaves r = 15, which falls
        // under 70, so the second is taken.
        float r = (float)random.NextDouble() * total;
        for (int i = 0; i < dataConfig.Count; i++)
        {
            var g = dataConfig[i];
            if (g.time > maxTime) continue;
            if (r < g.percent && g.listText.Length > 0)
            {
                timeLimit = (int)g.time;
                return g.listText[random.Next(g.listText.Length)];
            }
            // A drawn group without words also lands here; r turns negative, so the next fitting
            // group with words and a weight of zero or more is taken.
            r -= g.percent;
        }
        timeLimit = 12;
        return "HAHA";
    }

    /// <summary>The word as played: spaces removed, cut to what both the slots and the buttons can show.</summary>
    public static string PlayableWord(string word, int slots, int buttons)
    {
        string w = word.Replace(" ", "");
        int room = Math.Min(slots, buttons);
        return w.Length > room ? w.Substring(0, Math.Max(0, room)) : w;
    }

    public void Play(float maxTime)
    {
        currentText = RandomText(maxTime);
        Panel?.SetActive(true);
        currentIndex = 0;
        // Must follow RandomText, which sets timeLimit as a side effect.
        timeCountDown?.StartRun(timeLimit, _ => OnOutOfTime(), null);
        // Cutting the word here keeps every index below within both missingTextList and textList.
        currentText = PlayableWord(currentText, missingTextList.Length, textList.Length);
        for (int i = 0; i < missingTextList.Length; i++)
        {
            missingTextList[i].SceneObject.SetActive(false);
            // Puts back the cover that a right tap hid during an earlier word.
            if (missingTextList[i].Transform.ChildCount > 0) missingTextList[i].Transform.GetChild(0).SceneObject.SetActive(true);
        }
        for (int i = 0; i < textList.Length; i++) textList[i].SceneObject.SetActive(false);
        for (int i = 0; i < currentText.Length; i++)
        {
            var slot = missingTextList[i];
            slot.SceneObject.SetActive(true);
            string key = currentText[i] == '?' ? "1QUESTION" : currentText[i].ToString();
            var frames = new List<Sprite?>();
            for (int k = 0; k < missingAlphaBet.Count; k++)
            {
                var name = missingAlphaBet[k].Name;
                int colon = name.LastIndexOf(':');
                // Matches the part after the last colon, or the whole name when there is none:
                // "sheet:A_0" serves the letter A.
                if (name.Substring(colon + 1).StartsWith(key, StringComparison.Ordinal)) frames.Add(missingAlphaBet[k]);
            }
            slot.spriteList = frames.ToArray();
            if (frames.Count > 0 && frames[0] is { } f && slot.SceneObject.RectTransform is { } rt && f.Frame.height > 0)
                rt.SizeDelta = new Vector2(f.Frame.width * rt.SizeDelta.Y / f.Frame.height, rt.SizeDelta.Y);
            textList[i].SceneObject.SetActive(true);
        }
        var left = new List<char>(currentText);
        for (int i = 0; i < currentText.Length; i++)
        {
            // Drawing without putting back gives each letter, repeats included, exactly one
            // button.
            int pick = random.Next(left.Count);
            textList[i].text = left[pick].ToString();
            left.RemoveAt(pick);
        }
    }

    public void OnTapSpriteDown(Label letterButton)
    {
        if (currentIndex >= currentText.Length) return;
        char expected = currentText[currentIndex];
        GameLog.Log(" " + expected + " == " + letterButton.text);
        // Compares letters rather than buttons, so either button of a doubled letter is accepted.
        if (letterButton.text != expected.ToString())
        {
            onWrongText?.Invoke();
            Close();
            return;
        }
        var slot = missingTextList[currentIndex];
        if (slot.Transform.ChildCount > 0) slot.Transform.GetChild(0).SceneObject.SetActive(false);
        currentIndex++;
        AudioManager2.Instance?.PlaySFX("clickText");
        letterButton.SceneObject.SetActive(false);
        onTrueText?.Invoke();
        if (currentIndex == currentText.Length)
        {
            // Closing first means onClose fires before onCompleteText, whereas onWrongText and
            // onOutOfTime fire before onClose.
            Close();
            onCompleteText?.Invoke();
        }
    }

    public void OnOutOfTime()
    {
        onOutOfTime?.Invoke();
        Close();
    }

    /// <summary>Hides the panel; the countdown stops with it, so a finished word never runs out of time later.</summary>
    public void Close()
    {
        ReplayGame.StopCountDown(timeCountDown);
        Panel?.SetActive(false);
        onClose?.Invoke();
    }
}

/// <summary>A group of candidate words with the seconds allowed and its weight.</summary>
public sealed class TextGameTextList
{
    /// <summary>
    /// Serves both as the filter against maxTime and as the countdown's length, cut to whole
    /// seconds.
    /// </summary>
    public float time;
    public float percent;
    public string[] listText = Array.Empty<string>();
}
