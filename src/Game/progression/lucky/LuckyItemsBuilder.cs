/*
 * Builds the object tree behind the song scene's lucky items and returns its manager. Build makes
 * one controller per kind of star, fills in its tuning and hands both to the manager's list. Star
 * and BoostStar assemble the prefabs those controllers point to, using Renderer for each sprite
 * layer, and keep them under one inactive holder. Both copy LevelController.gameMode while
 * building, so the mode must be set before Build is called.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The song scene's lucky items: the falling star and the bought boost star, with their tuning.</summary>
public static class LuckyItemsBuilder
{
    public const string Atlas = "lucky/stars";

    /// <summary>
    /// Joins atlas and sprite name with a colon, so "glow" is loaded as "lucky/stars:glow".
    /// </summary>
    private static Sprite? S(string name) => SpriteLibrary.Load(Atlas + ":" + name);

    public static LuckyItemManager Build(Transform parent)
    {
        var o = new SceneObject("LuckyItemManager", parent);
        var manager = o.AddComponent<LuckyItemManager>();
        var templates = new SceneObject("LuckyTemplates", o.Transform);
        // Switched off before the stars are built beneath it, so the templates sit under an
        // inactive parent and don't show as items themselves.
        templates.SetActive(false);

        var starCtrl = new SceneObject("LuckyStars", o.Transform).AddComponent<LuckyStarItemController>();
        starCtrl.itemInfo = new LuckyItemInfo
        {
            type = LuckyItemType.LuckyStar, numberItemMax = 3, timeActivating = 8f, scoreBoostRate = 1f,
            isNotLoseHpWhenTouchWrong = true, isNotLoseHPWhenMissNote = false, itemPrefab = Star(templates.Transform),
        };
        var boostCtrl = new SceneObject("BoostStars", o.Transform).AddComponent<LuckyItemController>();
        boostCtrl.itemInfo = new LuckyItemInfo
        {
            type = LuckyItemType.LuckyStarItemBoost, numberItemMax = 1, probabilityActive = 100, timeActivating = 12f,
            scoreBoostRate = 1f, isNotLoseHpWhenTouchWrong = true, isNotLoseHPWhenMissNote = true, itemPrefab = BoostStar(templates.Transform),
        };
        manager.luckyItemsController.Add(starCtrl);
        manager.luckyItemsController.Add(boostCtrl);
        if (Environment.GetEnvironmentVariable("LANEBEAT_SHOW") == "lucky") ProgressionPreview.AddIfAsked();
        return manager;
    }

    private static SpriteRenderer Renderer(string name, Transform parent, string sprite, Vector2 size, int order)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = S(sprite);
        r.size = size;
        r.SortingLayerName = "UI";
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The fall speed is boxSpeed times speedRate: at a boxSpeed of 5, the star drops 4 units a
    /// second.
    /// </summary>
    private static LuckyStarItem Star(Transform holder)
    {
        var o = new SceneObject("LuckyStar", holder);
        var star = o.AddComponent<LuckyStarItem>();
        star.gameMode = LevelController.gameMode;
        // a little slower than the notes, so a player can aim for it
        star.speedRate = 0.8f;
        Renderer("Glow", o.Transform, "glow", new Vector2(2.2f, 2.2f), 10);
        Renderer("Star", o.Transform, "star", new Vector2(1.3f, 1.3f), 11);
        return star;
    }

    private static LuckyStarBoostItem BoostStar(Transform holder)
    {
        var o = new SceneObject("BoostStar", holder);
        var star = o.AddComponent<LuckyStarBoostItem>();
        star.gameMode = LevelController.gameMode;
        star.iconOff = Renderer("Off", o.Transform, "boostOff", new Vector2(2.4f, 2.4f), 11);
        star.iconOn = Renderer("On", o.Transform, "boostOn", new Vector2(2.8f, 2.8f), 12);
        star.iconHand = Renderer("Hand", o.Transform, "hand", new Vector2(1.5f, 1.5f), 13);
        // The height matches the low end of the hand's bobbing in LuckyStarBoostItem.Init, which
        // moves it between -0.5 and -0.8; change them together.
        star.iconHand.Transform.LocalPosition = new Vector3(0.4f, -0.8f, 0);
        var box = o.AddComponent<BoxCollider2D>();
        // Init scales the star to 0.5, so this box spans 1.3 units under an unscaled parent.
        box.size = new Vector2(2.6f, 2.6f);
        star.tapDetector = o.AddComponent<OnTapSprite>();
        return star;
    }
}
