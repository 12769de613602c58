using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A dish of the food mode: its picture, the health it gives, its weight (unused here) and the colour of
/// the rivals it is served for.</summary>
public sealed class Food
{
    public string id = "";
    public Sprite? foodImage;
    /// <summary>The dish's base worth as shipped; a plate works out its own worth from the song it was won with.</summary>
    public int health;
    public float weight;
    public Color color = Color.White;
}

/// <summary>The dishes a stage without its own food is served from ("food/FoodList").</summary>
public sealed class FoodList
{
    public const string ResourceName = "food/FoodList";

    public List<Food> list = new();

    /// <summary>The shipped dishes; a missing or unreadable list gives none, after a log line.</summary>
    public static FoodList Load(string resourceName = ResourceName)
    {
        var loaded = DataRecord.Load<FoodList>(resourceName, "food list", "plates are served without food");
        if (loaded == null) return new FoodList();
        loaded.list ??= new();
        loaded.list.RemoveAll(f => f == null);
        return loaded;
    }
}
