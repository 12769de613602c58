/*
 * Builds the node tree of a week item and hands back its WeekSelectItem with character, label and
 * track slots wired. Texts start empty and the face hidden; WeekSelect.ShowWeekItem later fills
 * them from the week's songs.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Week art items drawn by code: a card in the week's colour, a singer disc and four song slots.</summary>
public static class WeekArt
{
    public static WeekSelectItem Build(string weekId, Transform parent)
    {
        var o = MenuUi.Node("weekselect/" + weekId, parent, Vector2.Zero, new Vector2(440, 420));
        var item = o.AddComponent<WeekSelectItem>();
        // Hashed by hand because string.GetHashCode varies between runs, while a week must keep
        // its colour. For "ab": 97 * 31 + 98 = 3105, and 3105 % 4 picks lane colour 1.
        int hash = 0;
        foreach (char ch in weekId) hash = hash * 31 + ch;
        var tint = weekId == "Default" ? MenuUi.Accent : MenuUi.LaneColors[Math.Abs(hash) % 4];
        MenuUi.Box("Card", o.Transform, Vector2.Zero, new Vector2(440, 420), tint.WithAlpha(0.22f));
        var disc = MenuUi.Node("Character", o.Transform, new Vector2(-120, 60), new Vector2(150, 150));
        var di = disc.AddComponent<Image>();
        di.sprite = MenuUi.Disc;
        di.color = tint;
        di.raycastTarget = false;
        item.character = disc;
        // the week's opponent, drawn on the disc once the week is known
        var face = MenuUi.Node("Face", disc.Transform, Vector2.Zero, new Vector2(128, 128));
        var fi = face.AddComponent<Image>();
        fi.preserveAspect = true;
        fi.raycastTarget = false;
        // Stays hidden until ShowWeekItem, which finds it under character by the name "Face", has
        // a sprite for it.
        face.SetActive(false);
        var strip = MenuUi.Box("Strip", o.Transform, new Vector2(0, -160), new Vector2(400, 64), new Color(0f, 0f, 0f, 0.28f));
        item.weekLabel = MenuUi.Text("WeekLabel", strip.Transform, "", 30, Vector2.Zero, new Vector2(380, 50), MenuUi.Gold);
        item.weekLabel.bold = true;
        MenuUi.Text("Tracks", o.Transform, "TRACKS", 28, new Vector2(80, 165), new Vector2(260, 40), MenuUi.Muted);
        item.listTrack = new Label?[4];
        // Rows step down by 56: y = 110, 54, -2, -58. ShowWeekItem hides slots beyond the song
        // count.
        for (int i = 0; i < 4; i++)
            item.listTrack[i] = MenuUi.Text("Track" + i, o.Transform, "", 32, new Vector2(80, 110 - i * 56), new Vector2(260, 50), Color.White);
        return item;
    }
}
