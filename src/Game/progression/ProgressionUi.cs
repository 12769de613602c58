/*
 * Builds widget trees in code and hands back the parts a caller goes on to fill. An overlay comes
 * back hidden with its card, and a list comes back with the content its rows go under; both place
 * their pieces through MenuUi. No state is kept between calls, so showing a panel and adding rows
 * are left to the caller.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Widget shapes the progression screens share: a full-screen card over a dimmed menu, a scrolling list.</summary>
public static class ProgressionUi
{
    public static readonly Color RowColor = new(0.20f, 0.16f, 0.34f, 0.96f);
    public static readonly Color RowDone = new(0.26f, 0.22f, 0.10f, 0.96f);
    public static readonly Color Veil = new(0.04f, 0.03f, 0.08f, 0.55f);

    public static Sprite? MenuIcon(string name) => SpriteLibrary.Load("ui/menu:" + name);

    /// <summary>A full-screen panel (inactive) with a dimmer that swallows touches and a card in the middle.</summary>
    public static (SceneObject Panel, Image Card) Overlay(string name, Transform parent, Vector2 cardSize, Action? onTouchOutside = null)
    {
        var panel = SceneObject.CreateUi(name, parent, active: false);
        panel.RectTransform!.Stretch();
        // Without a callback the dimmer gets an empty action, so a touch outside the card closes
        // nothing.
        MenuUi.Dimmer(panel.Transform, onTouchOutside ?? (() => { }));
        var card = MenuUi.Box("Card", panel.Transform, Vector2.Zero, cardSize, MenuUi.PanelColor.WithAlpha(1f), raycast: true);
        return (panel, card);
    }

    /// <summary>A clipped vertical list: rows added under the returned content stack from the top.</summary>
    public static (ScrollView Scroll, RectTransform Content) ScrollList(string name, Transform parent, Vector2 pos, Vector2 size, float spacing = 12f)
    {
        var list = MenuUi.Node(name, parent, pos, size);
        var back = list.AddComponent<Image>();
        back.sprite = MenuUi.Panel;
        back.type = ImageType.Sliced;
        back.color = new Color(0, 0, 0, 0.22f);
        var viewport = MenuUi.Node("Viewport", list.Transform, Vector2.Zero, Vector2.Zero);
        viewport.RectTransform!.Stretch();
        viewport.AddComponent<RectMask>();
        var content = MenuUi.Node("Content", viewport.Transform, Vector2.Zero, Vector2.Zero).RectTransform!;
        // Anchored to both top corners with its pivot at the top, the content follows the
        // viewport's width and grows downward. A width delta of 0 means equal width: a 600 wide
        // list leaves 580 between the side paddings.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 10);
        var layout = content.SceneObject.AddComponent<VerticalLayout>();
        layout.spacing = spacing;
        layout.paddingTop = layout.paddingBottom = 10;
        layout.paddingLeft = layout.paddingRight = 10;
        content.SceneObject.AddComponent<ContentSizeFitter>();
        var sv = list.AddComponent<ScrollView>();
        sv.viewport = viewport.RectTransform;
        sv.content = content;
        sv.movementType = ScrollMovement.Clamped;
        return (sv, content);
    }

    /// <summary>A holder for row templates: never shown, copied into lists.</summary>
    public static Transform TemplateHolder(string name)
    {
        var holder = new SceneObject(name);
        // An inactive parent hides the templates even when they are active themselves, so a copy
        // placed under a shown parent appears without being switched on.
        holder.SetActive(false);
        return holder.Transform;
    }

    public static Image Icon(string name, Transform parent, Vector2 pos, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var img = UiFactory.AddImage(MenuUi.Node(name, parent, pos, size), sprite, color ?? Color.White, sliced: false);
        // The sprite keeps its proportions inside the given size: one twice as wide as tall fills
        // 38 by 19 of a 38 by 38 box.
        img.preserveAspect = true;
        return img;
    }
}
