using System.ComponentModel;

namespace Lanebeat.Game;

/// <summary>The remote on/off switches of whole features; each value's description is its remote key.</summary>
public enum RemoteSwitchKey
{
    [Description("ODEFAULT")] DEFAULT = 0,
    [Description("ONOTEUP")] NOTE_UP_MODE = 1,
    [Description("OTWODROMER")] TWO_DROMER_MODE = 2,
    [Description("OCHALLEGE")] CHALLENGE_MODE = 3,
    [Description("OBRELT")] BRELT_MODE = 4,
    [Description("OSHOOTINGG")] SHOOTING_GAME_MODE = 5,
    [Description("OCHARTEST")] CHARACTER_TEST_MODE = 6,
    [Description("OLSBT")] LUCKY_STAR_BOOST_ITEM = 7,
    [Description("ISCLLAPI")] IS_CALL_API_REQUEST = 8,
    [Description("FOOD_MODE")] FOOD_MODE = 9,
    [Description("OCHARTEST2")] CHARACTER_TEST_MODE2 = 10,
}
