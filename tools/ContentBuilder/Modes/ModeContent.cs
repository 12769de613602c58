using Lanebeat.ContentBuilder.Data;

namespace Lanebeat.ContentBuilder.Modes;

/// <summary>The extra modes' content: records with the data group, art, sound and film with the modes group.</summary>
public static class ModeContent
{
    public static void WriteData(string root, List<SongDef> songs)
    {
        CharacterTestContent.WriteData(root, songs);
        FoodContent.WriteData(root);
        IntroContent.WriteData(root);
    }

    public static void WriteMedia(string root)
    {
        CharacterTestContent.WriteMedia(root);
        FoodContent.WriteArt(root);
        IntroContent.WriteVideo(root);
    }
}
