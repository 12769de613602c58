using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// One character a player can pick for a singing role (a data record of a collection): its id (also its
/// template's name), icon, where it is loaded from (an asset pack, else the packaged templates under
/// <see cref="templateFolder"/>), how it is unlocked, and the name and line the picker shows.
/// </summary>
public class CharacterResource
{
    public string id = "";
    public Sprite? iconSprite;
    public SpriteRenderer? iconRenderer;
    public string bundlePath = "";
    public string templateFolder = "chars";
    public bool canUnlockByAds = true;
    /// <summary>Shown in the picker.</summary>
    public string displayName = "";
    public string description = "";
    /// <summary>Not empty: the character is received through the event scene of that name.</summary>
    public string eventId = "";

    public string Id => id ?? "";
    public Sprite? Icon => iconSprite ?? iconRenderer?.sprite;
    public bool IsBundled => !string.IsNullOrEmpty(bundlePath);
    public bool CanUnlockByAds => canUnlockByAds;

    /// <summary>The packaged template's path ("chars/" + id).</summary>
    public string TemplatePath => (templateFolder ?? "") + "/" + Id;

    /// <summary>Result form: the asset pack first, then the packaged template. The steps end with a
    /// <see cref="LoadResult"/> holding the <see cref="Character"/>, or with a <see cref="LoadFailure"/>.</summary>
    public virtual IEnumerator LoadCharacter(Component host)
    {
        if (!IsLoadable())
        {
            yield return LoadFailure.Instance;
            yield break;
        }
        bool loaded = false;
        var steps = Chain(host).LoadRoutine<Character>();
        while (steps.MoveNext())
        {
            if (steps.Current is LoadResult) loaded = true;
            yield return steps.Current;
        }
        if (!loaded) yield return LoadFailure.Instance;
    }

    /// <summary>Callback form: exactly one of the callbacks is called.</summary>
    public virtual IEnumerator LoadCharacter(Component host, Action<Character>? onLoaded, Action? onFailed)
    {
        if (!IsLoadable())
        {
            onFailed?.Invoke();
            return Once(LoadFailure.Instance);
        }
        return Chain(host).Load(onLoaded, onFailed);
    }

    private FallbackObjectLoader Chain(Component host) => FallbackObjectLoader.Create(host)
        .Add(new AssetPackObjectLoader(bundlePath, Id))
        .Add(new BuiltInObjectLoader(TemplatePath));

    /// <summary>An id is a template's file name: one that is empty or would leave its folder loads nothing.</summary>
    private bool IsLoadable()
    {
        if (PathGuard.IsSafeFileName(Id) && (string.IsNullOrEmpty(templateFolder) || !templateFolder.Contains("..", StringComparison.Ordinal))) return true;
        if (Id.Length > 0) Log.Warning("character id '" + Id + "' is not a plain name; nothing loaded");
        return false;
    }

    protected static IEnumerator Once(object value) { yield return value; }

    public override string ToString() => Id;
}

/// <summary>A resource that never loads anything (a cell without a character, a role with nothing chosen).</summary>
public sealed class EmptyCharacterResource : CharacterResource
{
    public static EmptyCharacterResource Default => new();

    public override IEnumerator LoadCharacter(Component host) => Once(LoadFailure.Instance);

    public override IEnumerator LoadCharacter(Component host, Action<Character>? onLoaded, Action? onFailed)
    {
        onFailed?.Invoke();
        return Once(LoadFailure.Instance);
    }
}
