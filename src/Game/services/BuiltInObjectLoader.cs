using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Loads a template packaged with the game (a registered builder or a data template under content/).</summary>
public sealed class BuiltInObjectLoader : ObjectLoader
{
    public BuiltInObjectLoader(string path) => Path = path ?? "";

    public string Path { get; }

    public override IEnumerator Load<T>(Action<T>? onSuccess, Action? onFailed)
    {
        GameLog.Log("START LOAD OBJECT FROM RESOUCE: " + Path);
        // a template that exists but lacks the wanted component is as useless to the caller as a missing one
        var component = Find<T>(Path);
        if (component == null)
        {
            Log.Error("Couldn't not load object from " + Path);
            yield return Fail(onFailed);
            yield break;
        }
        yield return Succeed(component, onSuccess);
    }

    /// <summary>The component <typeparamref name="T"/> of the template at <paramref name="path"/>, or null.</summary>
    public static T? Find<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!Templates.IsRegistered(path) && !ContentStore.Exists(path + ".template.json")) return null;
        var template = Templates.Get(path);
        if (template == null) return null;
        var root = template.Prototype;
        return root.GetComponent<T>() ?? root.GetComponentInChildren<T>(true);
    }
}
