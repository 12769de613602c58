using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The look of the two loading overlays when no template of their own is packaged: a dim panel over the whole
/// view that takes the touches while it is up, the game's title, a turning arc in the lane colours and, for the
/// scene overlay, a progress bar with its percentage.
/// </summary>
public static class LoadingOverlayArt
{
    /// <summary>Above every menu canvas and popup.</summary>
    public const int SortingOrder = 1000;

    public static SceneLoading BuildSceneLoading()
    {
        var root = SceneObject.CreateUi(SceneLoading.TemplatePath);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var group = root.AddComponent<CanvasGroup>();
        var overlay = root.AddComponent<SceneLoading>();
        overlay.group = group;

        var bg = SceneObject.CreateUi("Dim", root.Transform);
        bg.RectTransform!.Stretch();
        var dim = bg.AddComponent<Image>();
        dim.sprite = MenuUi.Gradient;
        dim.color = Color.White;
        overlay.bg = bg;

        var content = MenuUi.Node("Content", root.Transform, Vector2.Zero, new Vector2(640, 600));
        MenuUi.LaneStripes(content.Transform, 120);
        var title = MenuUi.Text("Title", content.Transform, "<b>LANEBEAT</b>", 96, new Vector2(0, 290), new Vector2(620, 130), MenuUi.Gold);
        title.raycastTarget = false;
        // one of the cast's loading cards, picked again each time the overlay shows
        var picture = MenuUi.Node("Picture", content.Transform, new Vector2(0, 50), new Vector2(300, 300));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.raycastTarget = false;
        pictureImage.preserveAspect = true;
        overlay.loadingImage = pictureImage;
        overlay.loadingSprites = LoadingPictures();
        pictureImage.Enabled = false;
        Arc(content.Transform, new Vector2(0, -280), 70f);

        var barBack = MenuUi.Box("ProgressBack", content.Transform, new Vector2(0, -150), new Vector2(440, 30), new Color(0f, 0f, 0f, 0.55f));
        var fill = MenuUi.Node("ProgressFill", barBack.Transform, Vector2.Zero, new Vector2(428, 18));
        var fillImage = fill.AddComponent<Image>();
        fillImage.sprite = Sprite.FromTexture(Texture.White);
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;
        fillImage.color = MenuUi.Accent;
        fillImage.raycastTarget = false;
        overlay.progressFill = fillImage;

        var label = MenuUi.Text("Percent", content.Transform, "0%", 34, new Vector2(0, -200), new Vector2(600, 50), MenuUi.Muted);
        label.raycastTarget = false;
        overlay.label = label;
        overlay.content = content;

        bg.SetActive(false);
        content.SetActive(false);
        return overlay;
    }

    public const string PicturesAtlas = "ui/loading";

    /// <summary>The loading cards, in sheet order; none (the overlay then shows no picture) when the atlas is missing.</summary>
    public static List<Sprite> LoadingPictures()
    {
        var list = new List<Sprite>();
        var atlas = SpriteLibrary.LoadAtlas(PicturesAtlas);
        if (atlas != null) foreach (var kv in atlas) list.Add(kv.Value);
        return list;
    }

    public static AlphaLoading BuildAlphaLoading()
    {
        var root = SceneObject.CreateUi(AlphaLoading.TemplatePath);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder - 1;
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var overlay = root.AddComponent<AlphaLoading>();
        overlay.group = group;

        var bg = SceneObject.CreateUi("Veil", root.Transform);
        bg.RectTransform!.Stretch();
        var veil = bg.AddComponent<Image>();
        veil.sprite = Sprite.FromTexture(Texture.White);
        veil.color = new Color(0.02f, 0.01f, 0.06f, 0.7f);

        var card = MenuUi.Box("Card", root.Transform, Vector2.Zero, new Vector2(300, 240), MenuUi.PanelColor);
        Arc(card.Transform, new Vector2(0, 30), 90f);
        var label = MenuUi.Text("Text", card.Transform, "", 30, new Vector2(0, -80), new Vector2(280, 44), MenuUi.Muted);
        label.raycastTarget = false;
        overlay.label = label;
        return overlay;
    }

    /// <summary>A three-quarter ring that turns, with a short arc of each lane colour inside it.</summary>
    private static void Arc(Transform parent, Vector2 pos, float size)
    {
        var holder = MenuUi.Node("Spinner", parent, pos, new Vector2(size, size));
        var ring = holder.AddComponent<Image>();
        ring.sprite = MenuUi.Disc;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.72f;
        ring.color = MenuUi.Gold;
        ring.raycastTarget = false;
        var hole = MenuUi.Node("Hole", holder.Transform, Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f));
        var holeImage = hole.AddComponent<Image>();
        holeImage.sprite = MenuUi.Disc;
        holeImage.color = MenuUi.Backdrop;
        holeImage.raycastTarget = false;
        for (int lane = 0; lane < 4; lane++)
        {
            var dot = MenuUi.Node("Lane" + lane, hole.Transform, Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
            var d = dot.AddComponent<Image>();
            d.sprite = MenuUi.Disc;
            d.type = ImageType.Filled;
            d.fillMethod = FillMethod.Radial360;
            d.fillOrigin = lane;
            d.fillAmount = 0.18f;
            d.color = MenuUi.LaneColors[lane];
            d.raycastTarget = false;
        }
        holder.AddComponent<Spinner>().RotationSpeed = 240f;
    }
}
