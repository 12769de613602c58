using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The guide's last word on the very first song of a first launch, won or lost. The packaged templates of these
/// names are used when the content has them; otherwise the tutorial's own dialogue box is made here, with its line.
/// </summary>
public static class TutorialEndDialogs
{
    public const string WinPath = "maps/TutorialWinDialogCanvas";
    public const string LosePath = "maps/TutorialLoseDialogCanvas";

    public static readonly Dictionary<string, string> Lines = new()
    {
        [WinPath] = ":guide:Well sung! That was your first song. The week of Harbour Nights is waiting for you.",
        [LosePath] = ":guide:So close! Every song can be tried again - pick it from the song list when you are ready.",
    };

    /// <summary>The dialogue box for <paramref name="path"/>, inactive, ready to be played as a stage animation.</summary>
    public static SceneObject Build(string path)
    {
        var root = TutorialDialogBox.Build();
        root.Name = path.Split('/')[^1];
        var dialog = root.GetComponentInChildren<Dialog>(true)!;
        // no packaged text under the song's dialogue name: the box says its own line
        dialog.dialogTextAsset = TextResource.FromText(path, Lines.TryGetValue(path, out var line) ? line : Lines[WinPath]);
        dialog.SceneObject.SetActive(false);
        root.SetActive(false);
        return root;
    }
}
