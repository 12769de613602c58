using System.Collections;
using System.Text;
using System.Text.Json;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// The speech box of the story songs and the tutorial: loads a dialogue text, types one line at a time with a
/// voice blip, shows who speaks and their expression, advances on a touch (or by itself), and calls back once
/// when the last line has gone.
/// </summary>
/// <remarks>
/// A line is one leading character, then "speaker:text" and optionally ":expression". A text that starts with
/// "{" is the JSON layout: a "dialogue" array of {"portrait", "text", "expression"}.
/// </remarks>
public class Dialog : Component, IPointerUpHandler
{
    public const string DefaultVoiceClip = "Audio/pixelText";
    public const float SecondsPerCharacter = 0.05f;
    public const float AutoRunDelay = 1f;

    public SceneObject? opPlayer;
    public SceneObject? myPlayer;
    public bool isUseCustomCharacter;
    public List<SceneObject> listCustomPlayer = new();
    public Label? dialogText;
    public string dialogTextId = "";
    public TextResource? dialogTextAsset;
    public bool isRandomText;
    public AudioClip? opPlayerSound;
    public AudioClip? myPlayerSound;
    public bool isOpPlayerSoundLoop = true;
    public bool autoRun;

    public string[] lines = Array.Empty<string>();
    public int lineIndex = -1;
    public Action? onClosed;

    private Tween? typing;
    private Routine? voiceLoop;
    private Routine? autoAdvance;
    private bool open;

    /// <summary>True while a line is still being typed out.</summary>
    public bool IsTyping => typing is { IsActive: true };

    /// <summary>True from a load until the box closes.</summary>
    public bool IsOpen => open;

    /// <summary>The speaker id of the line on show ("" before the first line).</summary>
    public string CurrentSpeaker { get; private set; } = "";

    /// <summary>The full text of the line on show.</summary>
    public string CurrentText { get; private set; } = "";

    /// <summary>The expression of the line on show ("" when the line names none).</summary>
    public string CurrentExpression { get; private set; } = "";

    public void Load() => Load(dialogTextId, null);

    public void Load(string path, Action? onClosed)
    {
        string resource = string.IsNullOrEmpty(dialogTextId) ? path : "maps/" + dialogTextId;
        string? text = string.IsNullOrEmpty(resource) ? null : ContentStore.LoadText(resource, logMissing: false);
        if (string.IsNullOrEmpty(text)) text = dialogTextAsset?.Text;
        lineIndex = -1;
        this.onClosed = onClosed;
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Error load text assets " + path);
            Close();
            return;
        }
        if (text.TrimStart().StartsWith('{')) text = FromJson(text, resource);
        lines = text.Replace("\r", "").Split('\n');
        if (isRandomText && lines.Length > 0)
            lines = new[] { lines[Random.Shared.Next(lines.Length)] };
        open = true;
        SceneObject.SetActive(true);
        NextLine();
    }

    /// <summary>The skip button: finishes the line being typed, else shows the next one.</summary>
    public void OnSkip()
    {
        if (!open) return;
        PlayClick();
        NextLine();
    }

    public void OnPointerUp(PointerEventData e) => OnSkip();

    /// <summary>The JSON layout as plain lines; a broken text gives no lines (and a log line), never an error.</summary>
    public static string FromJson(string json, string sourceName = "dialogue")
    {
        var sb = new StringBuilder();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object &&
                doc.RootElement.TryGetProperty("dialogue", out var arr) && arr.ValueKind == JsonValueKind.Array)
            {
                foreach (var e in arr.EnumerateArray())
                {
                    if (sb.Length > 0) sb.Append('\n');
                    sb.Append(':').Append(Field(e, "portrait")).Append(':').Append(Field(e, "text"))
                      .Append(':').Append(Field(e, "expression"));
                }
            }
            else Log.Warning("dialogue '" + sourceName + "' has no \"dialogue\" array");
        }
        catch (JsonException ex)
        {
            Log.Error("dialogue '" + sourceName + "' is not valid JSON: " + ex.Message);
        }
        return sb.ToString();
    }

    private static string Field(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>Splits a line into speaker, text and expression; false for a line the box cannot show (too short,
    /// or without a "speaker:text" pair).</summary>
    public static bool TryParseLine(string line, out string speaker, out string text, out string expression)
    {
        speaker = text = expression = "";
        if (line.Length < 4) return false;
        var parts = line.Substring(1).Split(':');
        if (parts.Length < 2) return false;
        speaker = parts[0];
        text = parts[1];
        expression = parts.Length >= 3 ? parts[2] : "";
        return true;
    }

    private void NextLine()
    {
        // a touch while the pause before an automatic advance runs replaces that advance
        StopAutoAdvance();
        if (IsTyping)
        {
            typing!.Complete();
            return;
        }
        string speaker, text, expression;
        while (true)
        {
            if (lineIndex >= lines.Length - 1)
            {
                Close();
                return;
            }
            lineIndex++;
            if (TryParseLine(lines[lineIndex], out speaker, out text, out expression)) break;
            if (lines[lineIndex].Length >= 4)
                Log.Warning("dialogue line " + (lineIndex + 1) + " has no \"speaker:text\"; skipped");
        }
        ShowLine(speaker, text, expression);
    }

    private void ShowLine(string speaker, string text, string expression)
    {
        CurrentSpeaker = speaker;
        CurrentText = text;
        CurrentExpression = expression;
        bool playerSpeaks = speaker == "lead";

        if (isUseCustomCharacter)
        {
            foreach (var o in listCustomPlayer)
            {
                if (!o.Alive()) continue;
                bool shown = string.Equals(o.Name, speaker, StringComparison.OrdinalIgnoreCase);
                o.SetActive(shown);
                if (shown) myPlayer = o;
            }
        }
        else
        {
            if (myPlayer.Alive()) myPlayer!.SetActive(playerSpeaks);
            if (opPlayer.Alive()) opPlayer!.SetActive(!playerSpeaks);
        }

        typing?.Kill();
        if (dialogText.Alive())
        {
            dialogText!.text = "";
            typing = WidgetTweens.Typewriter(dialogText, text, text.Length * SecondsPerCharacter).WhenDone(OnTyped);
        }
        else
        {
            typing = Tweens.Delay(text.Length * SecondsPerCharacter, OnTyped, this);
        }

        var clip = (playerSpeaks ? myPlayerSound : opPlayerSound) ?? AudioClip.Load(DefaultVoiceClip);
        StopVoice();
        if (clip != null && clip.Length > 0) voiceLoop = StartRoutine(VoiceLoop(clip));

        var speaking = isUseCustomCharacter || playerSpeaks ? myPlayer : opPlayer;
        if (speaking.Alive())
        {
            speaking!.GetComponent<ImageAnimate>()?.Play();
            if (expression.Length > 0 && speaking.GetComponent<Animator>() is { } animator) animator.Play(expression);
        }
    }

    private IEnumerator VoiceLoop(AudioClip clip)
    {
        while (true)
        {
            yield return new WaitSeconds(clip.Length);
            AudioManager2.Instance.PlaySFX(clip);
        }
    }

    private void OnTyped()
    {
        typing = null;
        StopVoice();
        myPlayer?.GetComponent<ImageAnimate>()?.Stop();
        opPlayer?.GetComponent<ImageAnimate>()?.Stop();
        if (autoRun && open) autoAdvance = StartRoutine(DelayedCall.Run(AutoRunDelay, NextLine));
    }

    private void StopVoice()
    {
        StopRoutine(voiceLoop);
        voiceLoop = null;
    }

    private void StopAutoAdvance()
    {
        StopRoutine(autoAdvance);
        autoAdvance = null;
    }

    private static void PlayClick()
    {
        AudioManager2.Instance.PlaySFX("clickText");
    }

    /// <summary>Hides the box, stops the typing and calls the close callback once.</summary>
    public void Close()
    {
        bool wasOpen = open;
        open = false;
        typing?.Kill();
        typing = null;
        StopVoice();
        StopAutoAdvance();
        if (wasOpen && SceneObject.Alive() && SceneObject.ActiveSelf) SceneObject.SetActive(false);
        var cb = onClosed;
        onClosed = null;
        cb?.Invoke();
    }

    protected override void OnDisable()
    {
        if (open || onClosed != null) Close();
    }

    protected override void OnDestroy()
    {
        if (open || onClosed != null) Close();
    }
}
