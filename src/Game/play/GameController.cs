using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The song scene's controller. (Stub: only the operations that notes, stages, characters, song events and
/// animation hooks call; the song-play code fills them in.)
/// </summary>
public class GameController : SceneController
{
    public static GameController? THIS;

    public GameState gameState = GameState.PREPARING;
    public int score;
    public bool isTwoDromerMode;
    public bool isNoteDownToUp;
    public float damageReceivedWhenMissNote;
    public float hpBonusByLongNoteRatio = 1f;
    public float leadDamageReceivedRatio;
    public float focusObjectDuration = -1f;
    public HealthBar? healthBar;
    public MapData? mapData;
    public MusicController? musicController;

    /// <summary>The food mode's controller answers true: its holds do not heal.</summary>
    public virtual bool IsFoodMode => false;

    protected override void OnCreate() => THIS = this;

    protected override void OnDestroy()
    {
        if (THIS == this) THIS = null;
    }

    // ---- asked by notes ----
    public virtual bool isPlaying() => gameState == GameState.PLAYING;
    public virtual bool IsBoxPassTouchArea(BoxBase box) => false;
    public virtual bool isTriggerExitBottom1(BoxBase box) => false;
    public virtual bool isTriggerPerfect(BoxBase box) => false;
    public virtual Transform? GetBoxsContainer(bool upward) => null;
    public virtual Transform? GetPerfectArea(bool upward) => null;
    public virtual void TruePressButton(bool isOpponent) { }
    public virtual void HandleTouchSuccessNote(BoxBase box) { }
    public virtual JudgeGrade PlayBoxTouchedEffectText(BoxBase box) => JudgeGrade.PERFECT;
    public virtual void addTouchEffect(BoxBase box, Vector3 position, int animIndex, Template? effect) { }
    public virtual void PlayTouchAnim(int lane, bool upward) { }
    public virtual void StartLoopTouchAnim(int lane, bool upward) { }
    public virtual void StopLoopTouchAnime(int lane, bool upward) { }
    public virtual void OnTouchedBox(BoxBase box) { }
    public virtual void AddScore(int amount) { }
    public virtual int GetScoreTouchedBonus(JudgeGrade grade) => 0;
    public virtual void MissNote(int lane, int count) { }
    public virtual void HandleMissNote(BoxBase box) { }
    public virtual void countBoxPass(bool isPlayerNote) { }
    public virtual bool IsOpNoteSameWithPlayer() => false;
    /// <summary>Returns a number display of a note to its pool.</summary>
    public virtual void ReturnBoxNum(SceneObject numberObject) { }

    // ---- song events and animation hooks ----
    public virtual void HandleEvent(NoteEventItem item) { }
    public virtual void ScreenShakePosition(string a, string b) { }
    public virtual void ScreenShakeRotation(string a, string b) { }
    public virtual void ScreenShakeScale(string a, string b) { }
    public virtual void SetCameraZoom(float zoom, float duration) { }
    public virtual void SetMapZoom(float zoom, float duration) { }
    public virtual void FocusCharacter(Character? character) { }
    public virtual void FocusObject(SceneObject? obj) { }
    public virtual void LockFocusCharacter() { }
    public virtual void UnlockFocusCharacter() { }
    public virtual void ChangeTapArea(SceneObject? tapArea) { }
    public virtual void DecreaseHP(float amount, int minRemain) { }
    public virtual void updateScore(int newScore) => score = newScore;
    public virtual void NextLevel() { }
}
