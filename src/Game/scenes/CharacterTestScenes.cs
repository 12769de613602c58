using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The character tests' scenes: "GameCharTestSimulator" (the tune sung by the chosen singer in the rehearsal
/// studio, with the note player's offset control in the pause panel) and, for the second test,
/// "GameCharTestSimulatorV2" and its song list "LevelSelectCharTestSimulatorV2".
/// </summary>
public static class CharacterTestScenes
{
    public const string StagePath = "maps/character-test";

    public static void Register()
    {
        SceneRegistry.Register(SceneController.SCENE_GAME_CHARACTER_TEST, BuildSimulator);
        SceneRegistry.Register(SceneController.SCENE_GAME_CHARACTER_TEST_V2, BuildSimulatorV2);
        SceneRegistry.Register(SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST_V2, BuildListV2);
    }

    /// <summary>The second test: the song scene with its own controller, the plain stage the singer is shown
    /// alone on, and the SOLO button.</summary>
    public static void BuildSimulatorV2()
    {
        ModesPreview.PrepareCharacterTest();
        var gc = GameScene.Build<CharacterTestSimulatorGameControllerV2>();
        gc.defaultMapObject = new SceneObject("DefaultMap", gc.background?.Transform);
        var ui = gc.gameUI;
        if (ui == null) return;
        var solo = GameUIArt.Button(ui.SceneObject.Transform, "Solo", "SOLO", new Vector2(-250, 440), new Vector2(110, 56), GameUIArt.Gold, () => gc.SkipTime(0f));
        ui.listStartGame.Add(solo.SceneObject);
    }

    /// <summary>"LevelSelectCharTestSimulatorV2": the songs with a voice track, each always sung on hard.</summary>
    public static void BuildListV2() =>
        LevelSelectScene.BuildList("CHARACTER V2", GameMode.CharacterTestV2, static o => o.AddComponent<CharacterTestSongUIV2>());

    public static void BuildSimulator()
    {
        ModesPreview.PrepareCharacterTest();
        var gc = GameScene.Build<CharacterTestSimulatorGameController, CharacterSimulatorMusicController, CharacterTestGameUI, CharacterTestHealthBar>();
        var stage = Templates.Instantiate(StagePath, gc.background?.Transform);
        if (stage != null)
        {
            stage.SetActive(true);
            gc.mapData = stage.GetComponentInChildren<MapData>(true);
        }
        else Log.Error("character test: the studio '" + StagePath + "' is missing");
        gc.defaultCharacterPrefab = Templates.Get(CharacterTestSimulatorGameController.TemplateFolder + "lead");
        var piano = PianoSoundController.Instance;
        AddOffsetControl(gc.gameUI, piano);
        if (GameConstants.DEBUG_MODE) new SceneObject("TestCharacterController").AddComponent<TestCharacterController>();
    }

    /// <summary>The note player's reference-note slider and its label, in a row the pause panel grows by.</summary>
    private static void AddOffsetControl(GameUI? ui, PianoSoundController piano)
    {
        var panel = ui?.pausePanel;
        if (panel == null) return;
        const float grow = 90f;
        if (panel.FindChild("Card")?.RectTransform is { } card) card.SizeDelta += new Vector2(0, grow);
        foreach (var name in new[] { "Title", "Resume", "Replay", "Exit" })
            if (panel.FindChild(name)?.RectTransform is { } rt) rt.AnchoredPosition += new Vector2(0, grow * 0.5f);
        var label = GameUIArt.Text(panel.Transform, "OffsetText", "Offset: 60", 24, new Vector2(0, -118 - grow * 0.5f), new Vector2(300, 34));
        var track = GameUIArt.Box(panel.Transform, "OffsetSlider", new Vector2(0, -150 - grow * 0.5f), new Vector2(300, 20), new Color(1, 1, 1, 0.2f));
        track.raycastTarget = true;
        var fill = GameUIArt.Box(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, GameUIArt.Teal);
        var handle = GameUIArt.Box(track.Transform, "Handle", Vector2.Zero, new Vector2(32, 32), GameUIArt.Cream);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.minValue = PianoSoundController.START_INDEX_NOTE;
        slider.maxValue = PianoSoundController.END_INDEX_NOTE;
        slider.wholeNumbers = true;
        slider.fillRect = fill.RectTransform;
        slider.handleRect = handle.RectTransform;
        piano.BindOffsetControl(label, slider);
    }
}
