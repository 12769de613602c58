using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The local player as the score services see it.</summary>
public class GamePlayer
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public GamePlayer CurrentPlayer = new();
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public const string ApplicationId = "lanebeat.desktop";

    public string name;
    public string playerId;
    public string gamePackageId;

    public static GamePlayer CurrentPlayer { get => S.CurrentPlayer; set => S.CurrentPlayer = value; }

    public GamePlayer()
    {
        name = StoreRegistry.instance.GetCharacterSelectionStore().GetPlayerName();
        playerId = DeviceId;
        gamePackageId = ApplicationId;
    }

    /// <summary>This installation's identifier: a random id made once and kept in the preference store.</summary>
    public static string DeviceId
    {
        get
        {
            string id = Prefs.GetString("device_unique_id", "");
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                Prefs.SetString("device_unique_id", id);
            }
            return id;
        }
    }

    [JsonIgnore]
    public bool IsMainPlayer => playerId == DeviceId;

    [JsonIgnore]
    public string Name
    {
        get => IsMainPlayer ? StoreRegistry.instance.GetCharacterSelectionStore().GetPlayerName() : name;
        set => name = value;
    }

    [JsonIgnore]
    public string PlayerId => playerId;
}
