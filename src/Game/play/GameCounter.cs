using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A counter shown as text that fires a trigger when its value enters a configured range.</summary>
public class GameCounter : Component
{
    public string counterID = "";
    public Label? counterText;
    public float currentCount;
    public string prefixCounterText = "";
    public string afterFixCounterText = "";
    public float offsetCountDisplay;
    public List<GameCounterEvent> listEvents = new();

    public void SetCount(float value)
    {
        currentCount = value;
        if (counterText != null)
            counterText.text = prefixCounterText + (currentCount + offsetCountDisplay).ToString(CultureInfo.InvariantCulture) + afterFixCounterText;
    }

    public void Count(float delta)
    {
        SetCount(currentCount + delta);
        for (int i = 0; i < listEvents.Count; i++)
        {
            var e = listEvents[i];
            if (e.countMin <= currentCount && currentCount <= e.countMax)
            {
                e.trigger?.Trigger();
                return;
            }
        }
    }
}

/// <summary>A counter range and the trigger it fires.</summary>
public sealed class GameCounterEvent
{
    public float countMin;
    public float countMax;
    public DoTrigger? trigger;
}
