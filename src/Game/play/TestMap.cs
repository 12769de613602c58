using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A development tool: a scene holding a stage and this component plays that stage in the song
/// scene in free play, without the catalogue or downloads.</summary>
public class TestMap : SceneSingleton<TestMap>
{
    public MapData? mapData;
    public Lanebeat.Engine.Audio.AudioClip? testMapInst;
    private bool enabledOnce;

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        if (mapData == null)
        {
            var stages = SceneObject.FindAllOfType<MapData>();
            for (int i = 0; i < stages.Count && mapData == null; i++) if (stages[i].SceneObject.ActiveInHierarchy) mapData = stages[i];
        }
        if (mapData == null) return;
        if (mapData.musicInst == null && testMapInst != null) LevelController.customAudioClip = testMapInst;
        LevelController.Ensure().StartGame(GameMode.FreePlay, mapData.SceneObject.Name, false);
        if (LevelController.currentSongId == 0) LevelController.currentSongId = 1;
        mapData.Transform.SetParent(Transform);
        SceneObject.KeepAcrossLoads();
        Scenes.Load(LevelController.GetSceneGameName());
    }
}
