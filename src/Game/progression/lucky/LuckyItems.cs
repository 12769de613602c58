using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

public enum LuckyItemType { LuckyStar = 0, LuckyStarItemBoost = 1 }

/// <summary>How one kind of lucky item behaves (set on its controller).</summary>
public sealed class LuckyItemInfo
{
    public LuckyItemType type;
    /// <summary>Most items spawned per song; -1 means no limit.</summary>
    public int numberItemMax = -1;
    /// <summary>Percent chance of a spawn per request.</summary>
    public int probabilityActive;
    /// <summary>Real seconds an activated item stays active (a pause does not stretch it).</summary>
    public float timeActivating = 8f;
    public LuckyItem? itemPrefab;
    /// <summary>Added to the score factor while an item is active.</summary>
    public float scoreBoostRate;
    public bool isNotLoseHpWhenTouchWrong;
    public bool isNotLoseHPWhenMissNote;
}

/// <summary>
/// A pickup of a song: idle in its pool, in play once started, active once tapped until its time runs out (in
/// real time). An item that was tapped can no longer be tapped, and an active one is not reused.
/// </summary>
public class LuckyItem : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Func<double> Now = () => GameTime.UnscaledTime;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public float offsetTouchX = 2f, offsetTouchY = 2f;
    public LuckyItemInfo info = new();
    public bool isStarted;
    public bool isActivated;
    public double activateTime;

    /// <summary>Real time the items measure their activation by (tests replace it).</summary>
    public static Func<double> Now { get => S.Now; set => S.Now = value; }

    public bool IsStarted => isStarted;

    public float ScoreBoostRate => info.scoreBoostRate;
    public bool IsNotLoseHpWhenTouchWrong => info.isNotLoseHpWhenTouchWrong;
    public bool IsNoteLoseHpWhenMissNote => info.isNotLoseHPWhenMissNote;

    public virtual bool IsActivating => isActivated && activateTime + info.timeActivating > Now();

    public virtual void OnFinishActivating() { }

    public virtual void End()
    {
        isStarted = false;
        SceneObject.SetActive(false);
    }

    protected override void OnUpdate() => Step();

    /// <summary>The item's frame (its kinds add their movement).</summary>
    protected virtual void Step()
    {
        if (isActivated && !IsActivating)
        {
            isActivated = false;
            OnFinishActivating();
        }
    }

    public virtual void OnActivate()
    {
        if (isActivated) return;
        isActivated = true;
        activateTime = Now();
    }

    public virtual bool CanActivate() => true;

    public virtual void Init(LuckyItemInfo itemInfo)
    {
        info = itemInfo;
        isStarted = true;
        isActivated = false;
    }

    /// <summary>The point (x, y) lies in the item's tap box (edges included).</summary>
    public bool IsTouched(float x, float y)
    {
        var p = Transform.Position;
        return MathF.Abs(x - p.X) <= offsetTouchX && MathF.Abs(y - p.Y) <= offsetTouchY;
    }
}

/// <summary>Spawns one kind of lucky item and keeps its pool.</summary>
public class LuckyItemController : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Random Random = new();
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public LuckyItemInfo itemInfo = new();
    public readonly List<LuckyItem> luckyItems = new();
    public int generatedCount;

    /// <summary>The shared draw of spawn chances (tests fix it).</summary>
    public static Random Random { get => S.Random; set => S.Random = value; }

    public LuckyItemType ItemType => itemInfo.type;
    public IReadOnlyList<LuckyItem> AllLuckyItems => luckyItems;

    public virtual int GetActivationProbability() => itemInfo.probabilityActive;

    public bool CanGenerateItem()
    {
        if (itemInfo.numberItemMax != -1 && generatedCount >= itemInfo.numberItemMax) return false;
        return Random.Next(100) < GetActivationProbability();
    }

    public LuckyItem? GenerateItem()
    {
        LuckyItem? item = null;
        foreach (var i in luckyItems)
            if (i.Alive() && !i.IsStarted && !i.IsActivating) { item = i; break; }
        if (item == null)
        {
            if (itemInfo.itemPrefab == null) return null;
            var obj = SceneObject.Instantiate(itemInfo.itemPrefab.SceneObject, Transform);
            item = obj.GetComponent<LuckyItem>();
            if (item == null) return null;
            luckyItems.Add(item);
        }
        item.SceneObject.SetActive(true);
        item.Init(itemInfo);
        generatedCount++;
        return item;
    }
}

/// <summary>The lucky star: the lower the player's health, the likelier one falls after a hit taken.</summary>
public class LuckyStarItemController : LuckyItemController
{
    public int percentHp1 = 60, percentHp2 = 30;
    public int probability_hp1 = 2, probability_hp2 = 5, probability_hp3 = 10;

    public override int GetActivationProbability()
    {
        var gc = GameController.THIS;
        var bar = gc?.healthBar;
        if (gc == null || bar == null || bar.MAX_HEALTH <= 0f) return 0;
        float health = bar.currentHealth * 100f / bar.MAX_HEALTH;
        if (health > percentHp1) return probability_hp1;
        if (health > percentHp2) return probability_hp2;
        return probability_hp3;
    }
}

/// <summary>
/// The song's lucky items: spawns them when asked, hands them the touches on the judging line, and tells the
/// song how they change scoring and damage while active.
/// </summary>
public class LuckyItemManager : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public LuckyItemManager? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static LuckyItemManager? ins { get => S.ins; private set => S.ins = value; }
    public List<LuckyItemController> luckyItemsController = new();
    private readonly List<LuckyItem> touched = new();

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public LuckyItem? GenerateLuckyItem(LuckyItemType type)
    {
        foreach (var c in luckyItemsController)
        {
            if (!c.Alive() || c.ItemType != type) continue;
            return c.CanGenerateItem() ? c.GenerateItem() : null;
        }
        return null;
    }

    /// <summary>A touch at (x, y): the lowest started, not yet active item under it (the highest when the notes
    /// rise) is activated, and true is returned; false when there is none.</summary>
    public bool HandleTouch(float x, float y, float z, bool isNoteDownToUp)
    {
        touched.Clear();
        foreach (var c in luckyItemsController)
        {
            if (!c.Alive()) continue;
            foreach (var i in c.luckyItems)
                if (i.Alive() && i.IsStarted && !i.IsActivating && i.IsTouched(x, y)) touched.Add(i);
        }
        if (touched.Count == 0) return false;
        var pick = touched[0];
        foreach (var i in touched)
        {
            float py = pick.Transform.Position.Y, iy = i.Transform.Position.Y;
            if (isNoteDownToUp ? iy > py : iy < py) pick = i;
        }
        touched.Clear();
        pick.OnActivate();
        return true;
    }

    /// <summary>1 plus the score rates of every active item.</summary>
    public float GetScoreBoost()
    {
        float f = 1f;
        foreach (var c in luckyItemsController)
        {
            if (!c.Alive()) continue;
            foreach (var i in c.luckyItems)
                if (i.Alive() && i.IsActivating) f += i.ScoreBoostRate;
        }
        return f;
    }

    public bool IsNotLoseHpWhenTouchWrong() => AnyActive(i => i.IsNotLoseHpWhenTouchWrong);

    public bool IsNotLoseHpWhenMissNote() => AnyActive(i => i.IsNoteLoseHpWhenMissNote);

    private bool AnyActive(Func<LuckyItem, bool> flag)
    {
        foreach (var c in luckyItemsController)
        {
            if (!c.Alive()) continue;
            foreach (var i in c.luckyItems)
                if (i.Alive() && i.IsActivating && flag(i)) return true;
        }
        return false;
    }
}
