using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The game's tuning table. Every remotely tunable value is stored once, in the field named by its remote key
/// (<c>GameConstants.DBSPEED</c>); the long descriptive name (<c>GameConstants.DEFAULT_NOTE_SPEED</c>) is a
/// property over that same field, so both names always agree. Readers read the values in place whenever they
/// need them, so a remote change takes effect at the next read. Times are seconds, distances world units.
/// <para><see cref="RemoteKeys"/> lists the keyed values in the order the remote settings are applied, with the
/// range each must lie in (a note size or speed of 0 would stop play, so such texts are refused).</para>
/// </summary>
public static class GameConstants
{
    // ---- note field geometry and timing ----

    /// <summary>Base note speed (units per second); a chart's speed offset is (song speed - 1) x this.</summary>
    public static float DBSPEED = 6.25f;
    public static float DEFAULT_NOTE_SPEED { get => DBSPEED; set => DBSPEED = value; }

    /// <summary>Edge length of a note; half of it is a note's vertical hit reach and the unit of hold lengths.</summary>
    public static float DBSIZE = 1.6f;
    public static float NOTE_SIZE { get => DBSIZE; set => DBSIZE = value; }

    /// <summary>Vertical distance from the judging line within which a note can be hit (times the touch-area factor).</summary>
    public static float OBOXT = 1.5f;
    public static float TOUCH_TOLERANCE { get => OBOXT; set => OBOXT = value; }

    /// <summary>Cap of the touch-area factor (current speed / base speed).</summary>
    public static float MAXMTTAREA = 2.0f;
    public static float MAX_TOUCH_AREA_FACTOR { get => MAXMTTAREA; set => MAXMTTAREA = value; }

    /// <summary>Height of the judging line for notes that travel down.</summary>
    public static float LINEPOSY = -2.9f;
    public static float JUDGE_LINE_Y { get => LINEPOSY; set => LINEPOSY = value; }

    /// <summary>Height of the judging line for notes that travel up.</summary>
    public static float PLINEPOSY = 3.8f;
    public static float UPPER_LINE_Y { get => PLINEPOSY; set => PLINEPOSY = value; }

    /// <summary>First constant term of a note's expected hit time; the song ends this long before its clip does.</summary>
    public static float DTPMUSIC = 0.05f;
    public static float MUSIC_TIME_OFFSET { get => DTPMUSIC; set => DTPMUSIC = value; }

    /// <summary>Second constant term of a note's expected hit time.</summary>
    public static float DTCDEF = 0.175f;
    public static float DEFAULT_TIME_CORRECTION { get => DTCDEF; set => DTCDEF = value; }

    /// <summary>A note starting at most this long after the previous note of its lane is skipped.</summary>
    public static float TIMEB2NCI = 0.01f;
    public static float DUPLICATE_NOTE_WINDOW { get => TIMEB2NCI; set => TIMEB2NCI = value; }

    /// <summary>Least time between two displayed opponent notes.</summary>
    public static float MINTSOAMN = 0.5f;
    public static float MIN_OPPONENT_NOTE_GAP { get => MINTSOAMN; set => MINTSOAMN = value; }

    /// <summary>Largest length class of a hold note.</summary>
    public static int MAXHLNC = 3;
    public static int MAX_HOLD_SEGMENTS { get => MAXHLNC; set => MAXHLNC = value; }

    /// <summary>Beats between automatic camera focus changes.</summary>
    public static int NUMBCFCHAR = 4;
    public static int FOCUS_CHANGE_BEATS { get => NUMBCFCHAR; set => NUMBCFCHAR = value; }

    /// <summary>Song scenes set the camera size to 3.2 / min(screen aspect, this).</summary>
    public static float MAX_CAMERA_ASPECT = 0.6f;

    /// <summary>Least time between two camera focus changes.</summary>
    public static float MINTCF = 1.0f;
    public static float FOCUS_CHANGE_MIN_TIME { get => MINTCF; set => MINTCF = value; }

    /// <summary>The focus may turn early only when the next note lies more than this above the current one.</summary>
    public static float MINDCF = 1.0f;
    public static float FOCUS_CHANGE_MIN_DISTANCE { get => MINDCF; set => MINDCF = value; }

    // ---- health, revival and replay ----

    public static int MAXHEL = 30;
    public static int DEFAULT_MAX_HEALTH { get => MAXHEL; set => MAXHEL = value; }

    public static int HINSAM = 1;
    public static int HEALTH_GAIN_PER_HIT { get => HINSAM; set => HINSAM = value; }

    public static int HDCSAM = 2;
    public static int HEALTH_LOSS_PER_MISS { get => HDCSAM; set => HDCSAM = value; }

    public static int NUMREVIVAL = 2;
    public static int MAX_REVIVALS { get => NUMREVIVAL; set => NUMREVIVAL = value; }

    public static int TIMEPGFR = 3;
    public static int FREE_REVIVAL_LAUNCHES { get => TIMEPGFR; set => TIMEPGFR = value; }

    public static int TIMEPSFR = 5;
    public static int FREE_REVIVAL_SONG_TIME { get => TIMEPSFR; set => TIMEPSFR = value; }

    public static float TIMEUDAR = 3.0f;
    public static float REVIVAL_GRACE_TIME { get => TIMEUDAR; set => TIMEUDAR = value; }

    public static float TIMEMRBAR = 2.0f;
    public static float REVIVAL_REWIND_TIME { get => TIMEMRBAR; set => TIMEMRBAR = value; }

    public static int REPLDLGTYPE = 1;
    public static int REPLAY_DIALOG_TYPE { get => REPLDLGTYPE; set => REPLDLGTYPE = value; }

    // ---- boost items ----

    public static float HEALTH_BOOST_FACTOR = 2.0f;
    public static float SLOW_BOOST_FACTOR = 0.8f;
    public static float SPEED_BOOST_FACTOR = 2.0f;

    // ---- songs, weeks and unlocking ----

    /// <summary>Ad views that unlock a locked song without its own cost; 0 or less: every song is unlocked.</summary>
    public static int NATUSONG = 0;
    public static int ADS_TO_UNLOCK_SONG { get => NATUSONG; set => NATUSONG = value; }

    public static int NSTUSONG = 3;
    public static int STARS_TO_UNLOCK_NEXT_SONG { get => NSTUSONG; set => NSTUSONG = value; }

    public static int CUSWPSM = 0;
    public static int UNLOCK_SONGS_BY_PLAY { get => CUSWPSM; set => CUSWPSM = value; }

    public static int MAX_RECENT_UNLOCKED_SONGS = 2;

    public static int MAXWSIGAME = 100000;
    public static int MAX_WEEK { get => MAXWSIGAME; set => MAXWSIGAME = value; }

    /// <summary>Decimal digits, left to right, list the weeks in display order (digit d is week d - 1).</summary>
    public static int SDWEEKSRT = 123456789;
    public static int WEEK_ORDER { get => SDWEEKSRT; set => SDWEEKSRT = value; }

    public static int DGDMODE = 1;
    public static int DEFAULT_DIFFICULTY_MODE { get => DGDMODE; set => DGDMODE = value; }

    public static int IGTSGIFT = 1;
    public static int START_WITH_TUTORIAL_SONG { get => IGTSGIFT; set => IGTSGIFT = value; }

    public static string TUTOSID = "";
    public static string TUTORIAL_SONG_ID { get => TUTOSID; set => TUTOSID = value; }

    // ---- mode unlock weeks ----

    public static int TFMUW = 0;
    public static int DUEL_MODE_UNLOCK_WEEK { get => TFMUW; set => TFMUW = value; }
    public static int NUMUW = 0;
    public static int NOTE_UP_MODE_UNLOCK_WEEK { get => NUMUW; set => NUMUW = value; }
    public static int CHMUW = 0;
    public static int CHALLENGE_MODE_UNLOCK_WEEK { get => CHMUW; set => CHMUW = value; }
    public static int THMUW = 0;
    public static int HOP_MODE_UNLOCK_WEEK { get => THMUW; set => THMUW = value; }
    public static int SGMUW = 0;
    public static int SHOOTING_MODE_UNLOCK_WEEK { get => SGMUW; set => SGMUW = value; }
    /// <summary>-1: unlocked from the start, no week filter.</summary>
    public static int CTMUW = -1;
    public static int CHARACTER_TEST_MODE_UNLOCK_WEEK { get => CTMUW; set => CTMUW = value; }

    // ---- extra modes ----

    public static float TFDBSPEED = 5.0f;
    public static float DUEL_DEFAULT_NOTE_SPEED { get => TFDBSPEED; set => TFDBSPEED = value; }
    public static float TFLINEPY = 4.2f;
    public static float DUEL_LINE_Y { get => TFLINEPY; set => TFLINEPY = value; }
    public static float TFMINTCF = 0.5f;
    public static float DUEL_FOCUS_CHANGE_MIN_TIME { get => TFMINTCF; set => TFMINTCF = value; }
    public static float TFMINDCF = 0.5f;
    public static float DUEL_FOCUS_CHANGE_MIN_DISTANCE { get => TFMINDCF; set => TFMINDCF = value; }
    public static int DUEL_SCORE_BUDGET = 200;
    public static int DUEL_RATIO_BASE = 50;
    public static int DUEL_MAX_COMBO_BONUS = 5;

    public static float SHOOTING_LINE_Y = -2.2f;
    public static float shootingLinePosY { get => SHOOTING_LINE_Y; set => SHOOTING_LINE_Y = value; }

    public static float TIMEFOODS = 30.0f;
    public static float FOOD_SNIPPET_SECONDS { get => TIMEFOODS; set => TIMEFOODS = value; }
    public static int MAXHLFS = 100;
    public static int FOOD_MAX_HEALTH { get => MAXHLFS; set => MAXHLFS = value; }
    public static int DFHTHINCF = 3;
    public static int FOOD_DIFFICULTY_BONUS { get => DFHTHINCF; set => DFHTHINCF = value; }
    public static float TIMECTS = 45.0f;
    public static float CHARACTER_TEST_SNIPPET_SECONDS { get => TIMECTS; set => TIMECTS = value; }
    public static int OMNIW = 6;
    public static int PITCH_STEP_PER_LANE { get => OMNIW; set => OMNIW = value; }
    public static float OPTPY = 0.1f;
    public static float TUTORIAL_PAUSE_OFFSET { get => OPTPY; set => OPTPY = value; }
    public static float OTTOBFV = 0f;
    public static float VOICE_MUTE_GAP { get => OTTOBFV; set => OTTOBFV = value; }
    /// <summary>Character test, second version: a tapped note jumps the song ahead only when the song is more
    /// than this before the note's start.</summary>
    public static float OTMUMT = 0.4f;
    public static float MTSMN = 0.035f;
    public static float MTMNCL = 0.08f;
    public static int CTSBTCHPL = 16;

    // ---- feature switches ----

    public static int ISSHOWCHAR = 1;
    public static int SHOW_CHARACTERS { get => ISSHOWCHAR; set => ISSHOWCHAR = value; }
    public static int ISSHCHSELEC = 1;
    public static int SHOW_CHARACTER_SELECT { get => ISSHCHSELEC; set => ISSHCHSELEC = value; }
    /// <summary>The tutorial writes this too: 0 while it waits for the first touch, 1 after it.</summary>
    public static int ISOPNINTU = 1;
    public static int SHOW_OPPONENT_NOTES_IN_TUTORIAL { get => ISOPNINTU; set => ISOPNINTU = value; }
    public static int ISASEIF = 1;
    public static int STAGE_ANIMATIONS_OUTSIDE_STORY { get => ISASEIF; set => ISASEIF = value; }
    public static int ISLOGINBE = 0;
    public static int LOGIN_BONUS_ENABLED { get => ISLOGINBE; set => ISLOGINBE = value; }
    public static int ISRAE = 1;
    public static int ACHIEVEMENT_REWARDS_ENABLED { get => ISRAE; set => ISRAE = value; }
    /// <summary>Web master switch: every network feature is off while this is 0 or less.</summary>
    public static int ISCLLAPI = 0;
    public static int ONLINE_SERVICES_ENABLED { get => ISCLLAPI; set => ISCLLAPI = value; }
    public static int ISUSEBSER = 0;
    public static int USE_BACKUP_SERVER { get => ISUSEBSER; set => ISUSEBSER = value; }
    public static int EGABL = 0;
    public static int USE_ASSET_DELIVERY { get => EGABL; set => EGABL = value; }
    /// <summary>Asset-pack loader: when above 0 and a pack request offers nothing to wait on, it ends without a result.</summary>
    public static int GABDG = 1;

    /// <summary>Test mode of the fallback advertising kit.</summary>
    public static bool IsAdsTestMode = false;
    /// <summary>1: starting a song or a story play first checks the network connection.</summary>
    public static int NETWORK_CHECK_BEFORE_PLAY = 0;
    /// <summary>Debug builds: song ids listed, unlock ads counted without showing, no moving hop platforms.</summary>
    public static bool DEBUG_MODE = false;

    // ---- ads and banners ----

    public static int NTPGCSADS = 0;
    public static int MIN_SONGS_FOR_INTERSTITIAL { get => NTPGCSADS; set => NTPGCSADS = value; }
    /// <summary>Seconds between two interstitials on the main road.</summary>
    public static int TBTAVIDEO = 5;
    /// <summary>Seconds between two interstitials elsewhere.</summary>
    public static int TBTAVIDEO2 = 60;
    public static int NTPGCSRATE = 2;
    public static int MNBGEN = 16;
    public static int TPGSCSA = 2;
    public static int MIN_LAUNCHES_FOR_SCENE_AD { get => TPGSCSA; set => TPGSCSA = value; }
    public static int NTPGCSOADS = 10;
    public static int MIN_LAUNCHES_FOR_APP_OPEN_AD { get => NTPGCSOADS; set => NTPGCSOADS = value; }
    public static int NTSAOD = 1;
    public static int MAX_APP_OPEN_ADS { get => NTSAOD; set => NTSAOD = value; }
    public static int TBNAAAOA = 10;
    public static int APP_OPEN_AD_MIN_GAP { get => TBNAAAOA; set => TBNAAAOA = value; }
    public static int TIMEWLAOA = 5;
    public static int APP_OPEN_AD_WAIT { get => TIMEWLAOA; set => TIMEWLAOA = value; }
    public static int ADMOBAEM = 60;
    public static int AD_EXPIRY_MINUTES { get => ADMOBAEM; set => ADMOBAEM = value; }
    public static int ISBINGAME = 0;
    public static int BANNER_IN_GAME_MODE { get => ISBINGAME; set => ISBINGAME = value; }
    public static int NUMLVSBING = 20;
    public static int SONGS_BEFORE_GAME_BANNER { get => NUMLVSBING; set => NUMLVSBING = value; }
    public static int UNAB = 0;
    public static int USE_SERVER_BANNERS { get => UNAB; set => UNAB = value; }
    public static int ISGBANNERFU = 0;
    public static int FETCH_BANNER_CONFIG { get => ISGBANNERFU; set => ISGBANNERFU = value; }
    public static int ISSHADSPU = 1;
    public static int SHOW_HOUSE_BANNERS { get => ISSHADSPU; set => ISSHADSPU = value; }
    public static int CLADSBNHRS = 24;
    public static int HOUSE_BANNER_CACHE_HOURS { get => CLADSBNHRS; set => CLADSBNHRS = value; }

    // ---- identity, defaults and links ----

    public static string GAME_VERSION = "3.7.1";
    public static string GameVersion { get => GAME_VERSION; set => GAME_VERSION = value; }
    public static int DEFAULT_SONG_DATA_VERSION = 5;
    public static string DEFAULT_LAST_SONG_ID = "";
    public static int DEFAULT_NOTE_DIRECTION = 0;
    public static string DEFAULT_GUN_ID = "gun-1";
    public static string defaultGunId { get => DEFAULT_GUN_ID; set => DEFAULT_GUN_ID = value; }

    /// <summary>Characters unlocked at first start, comma separated; they match the character catalogue.</summary>
    public static string UNLOCKCID = "lead,pip,nova";
    public static string DEFAULT_UNLOCKED_CHARACTERS { get => UNLOCKCID; set => UNLOCKCID = value; }
    public static string COUNTRYNCA = "CN";
    public static string CONTACT_NOTICE_COUNTRIES { get => COUNTRYNCA; set => COUNTRYNCA = value; }

    // Deployment settings: the published build replaces these addresses.
    public static string STORE_PAGE_URL = "https://lanebeat.example/store/app";
    public static string CSDISU = "https://lanebeat.example/chat";
    public static string SUPPORT_CHAT_URL { get => CSDISU; set => CSDISU = value; }
    public static string CSFBU = "https://lanebeat.example/community";
    public static string SUPPORT_SOCIAL_PAGE_URL { get => CSFBU; set => CSFBU = value; }
    public static string CSTTU = "";
    public static string SUPPORT_SHORT_VIDEO_URL { get => CSTTU; set => CSTTU = value; }
    public static string CSYTU = "https://lanebeat.example/videos";
    public static string SUPPORT_VIDEO_CHANNEL_URL { get => CSYTU; set => CSYTU = value; }

    // ---- colours ----

    /// <summary>Tint of the active tab header (inactive tabs are white).</summary>
    public static Color maColor = new(160f / 255f, 221f / 255f, 1f, 1f);
    public static Color MAIN_COLOR { get => maColor; set => maColor = value; }
    public static Color disColor = new(107f / 255f, 107f / 255f, 107f / 255f, 1f);
    /// <summary>The main colour brightened by (140, 70, 110) of 255 per channel, deliberately not clamped.</summary>
    public static Color brColor = new((160f + 140f) / 255f, (221f + 70f) / 255f, (255f + 110f) / 255f, 1f);
    public static Color buColor = Color.Black;
    /// <summary>The main colour darkened by (140, 70, 110) of 255 per channel.</summary>
    public static Color daColor = new(20f / 255f, 151f / 255f, 145f / 255f, 1f);

    // ---- the remote key table (declared last: it captures the defaults above) ----

    private const float Any = float.MaxValue;

    /// <summary>Every remotely tunable value, in the order the remote settings are applied.</summary>
    public static readonly IReadOnlyList<RemoteConstant> RemoteKeys = new[]
    {
        C("maColor", () => maColor, v => maColor = v),
        C("disColor", () => disColor, v => disColor = v),
        C("brColor", () => brColor, v => brColor = v),
        C("buColor", () => buColor, v => buColor = v),
        C("daColor", () => daColor, v => daColor = v),
        I("NATUSONG", () => NATUSONG, v => NATUSONG = v),
        I("NSTUSONG", () => NSTUSONG, v => NSTUSONG = v, 0),
        I("NTPGCSADS", () => NTPGCSADS, v => NTPGCSADS = v),
        I("TBTAVIDEO", () => TBTAVIDEO, v => TBTAVIDEO = v, 0),
        I("TBTAVIDEO2", () => TBTAVIDEO2, v => TBTAVIDEO2 = v, 0),
        I("NTPGCSRATE", () => NTPGCSRATE, v => NTPGCSRATE = v),
        I("MNBGEN", () => MNBGEN, v => MNBGEN = v),
        I("TPGSCSA", () => TPGSCSA, v => TPGSCSA = v),
        I("MAXHEL", () => MAXHEL, v => MAXHEL = v, 1),
        I("MAXHLNC", () => MAXHLNC, v => MAXHLNC = v, 1),
        I("HINSAM", () => HINSAM, v => HINSAM = v, 0),
        I("HDCSAM", () => HDCSAM, v => HDCSAM = v, 0),
        I("ISOPNINTU", () => ISOPNINTU, v => ISOPNINTU = v),
        I("ISSHADSPU", () => ISSHADSPU, v => ISSHADSPU = v),
        I("ISSHOWCHAR", () => ISSHOWCHAR, v => ISSHOWCHAR = v),
        I("ISBINGAME", () => ISBINGAME, v => ISBINGAME = v),
        I("ISUSEBSER", () => ISUSEBSER, v => ISUSEBSER = v),
        I("NUMBCFCHAR", () => NUMBCFCHAR, v => NUMBCFCHAR = v, 1),
        I("MAXWSIGAME", () => MAXWSIGAME, v => MAXWSIGAME = v, 0),
        I("ISSHCHSELEC", () => ISSHCHSELEC, v => ISSHCHSELEC = v),
        I("ISCLLAPI", () => ISCLLAPI, v => ISCLLAPI = v),
        I("SDWEEKSRT", () => SDWEEKSRT, v => SDWEEKSRT = v, 0),
        I("CTSBTCHPL", () => CTSBTCHPL, v => CTSBTCHPL = v),
        I("NUMLVSBING", () => NUMLVSBING, v => NUMLVSBING = v),
        I("NUMREVIVAL", () => NUMREVIVAL, v => NUMREVIVAL = v, 0),
        I("REPLDLGTYPE", () => REPLDLGTYPE, v => REPLDLGTYPE = v),
        I("ISGBANNERFU", () => ISGBANNERFU, v => ISGBANNERFU = v),
        I("DGDMODE", () => DGDMODE, v => DGDMODE = v, 0, 2),
        I("MAXHLFS", () => MAXHLFS, v => MAXHLFS = v, 1),
        I("DFHTHINCF", () => DFHTHINCF, v => DFHTHINCF = v),
        F("DBSPEED", () => DBSPEED, v => DBSPEED = v, 0f, exclusive: true),
        F("DBSIZE", () => DBSIZE, v => DBSIZE = v, 0f, exclusive: true),
        F("DTPMUSIC", () => DTPMUSIC, v => DTPMUSIC = v),
        F("DTCDEF", () => DTCDEF, v => DTCDEF = v),
        F("MINTCF", () => MINTCF, v => MINTCF = v, 0f),
        F("MINDCF", () => MINDCF, v => MINDCF = v, 0f),
        F("OBOXT", () => OBOXT, v => OBOXT = v, 0f, exclusive: true),
        F("LINEPOSY", () => LINEPOSY, v => LINEPOSY = v),
        F("PLINEPOSY", () => PLINEPOSY, v => PLINEPOSY = v),
        F("MINTSOAMN", () => MINTSOAMN, v => MINTSOAMN = v, 0f),
        F("MAXMTTAREA", () => MAXMTTAREA, v => MAXMTTAREA = v, 0f, exclusive: true),
        I("TIMEPGFR", () => TIMEPGFR, v => TIMEPGFR = v),
        I("TIMEPSFR", () => TIMEPSFR, v => TIMEPSFR = v),
        F("TIMEUDAR", () => TIMEUDAR, v => TIMEUDAR = v, 0f),
        F("TIMEMRBAR", () => TIMEMRBAR, v => TIMEMRBAR = v, 0f),
        T("COUNTRYNCA", () => COUNTRYNCA, v => COUNTRYNCA = v),
        I("TBNAAAOA", () => TBNAAAOA, v => TBNAAAOA = v, 0),
        I("TIMEWLAOA", () => TIMEWLAOA, v => TIMEWLAOA = v, 0),
        F("TIMEB2NCI", () => TIMEB2NCI, v => TIMEB2NCI = v, 0f),
        I("CUSWPSM", () => CUSWPSM, v => CUSWPSM = v),
        I("UNAB", () => UNAB, v => UNAB = v),
        I("CLADSBNHRS", () => CLADSBNHRS, v => CLADSBNHRS = v, 0),
        I("ADMOBAEM", () => ADMOBAEM, v => ADMOBAEM = v, 1),
        F("TIMEFOODS", () => TIMEFOODS, v => TIMEFOODS = v, 0f, exclusive: true),
        I("ISLOGINBE", () => ISLOGINBE, v => ISLOGINBE = v),
        I("NTPGCSOADS", () => NTPGCSOADS, v => NTPGCSOADS = v),
        F("TIMECTS", () => TIMECTS, v => TIMECTS = v, 0f, exclusive: true),
        T("TUTOSID", () => TUTOSID, v => TUTOSID = v),
        I("ISASEIF", () => ISASEIF, v => ISASEIF = v),
        I("ISRAE", () => ISRAE, v => ISRAE = v),
        F("TFDBSPEED", () => TFDBSPEED, v => TFDBSPEED = v, 0f, exclusive: true),
        F("TFLINEPY", () => TFLINEPY, v => TFLINEPY = v),
        F("TFMINTCF", () => TFMINTCF, v => TFMINTCF = v, 0f),
        F("TFMINDCF", () => TFMINDCF, v => TFMINDCF = v, 0f),
        I("TFMUW", () => TFMUW, v => TFMUW = v),
        I("NUMUW", () => NUMUW, v => NUMUW = v),
        I("CHMUW", () => CHMUW, v => CHMUW = v),
        I("IGTSGIFT", () => IGTSGIFT, v => IGTSGIFT = v),
        I("NTSAOD", () => NTSAOD, v => NTSAOD = v, 0),
        F("MTSMN", () => MTSMN, v => MTSMN = v),
        F("MTMNCL", () => MTMNCL, v => MTMNCL = v),
        I("THMUW", () => THMUW, v => THMUW = v),
        I("SGMUW", () => SGMUW, v => SGMUW = v),
        I("OMNIW", () => OMNIW, v => OMNIW = v),
        T("UNLOCKCID", () => UNLOCKCID, v => UNLOCKCID = v),
        I("CTMUW", () => CTMUW, v => CTMUW = v),
        F("OPTPY", () => OPTPY, v => OPTPY = v),
        F("OTMUMT", () => OTMUMT, v => OTMUMT = v),
        F("OTTOBFV", () => OTTOBFV, v => OTTOBFV = v, 0f),
        T("CSDISU", () => CSDISU, v => CSDISU = v),
        T("CSFBU", () => CSFBU, v => CSFBU = v),
        T("CSTTU", () => CSTTU, v => CSTTU = v),
        T("CSYTU", () => CSYTU, v => CSYTU = v),
        I("EGABL", () => EGABL, v => EGABL = v),
        I("GABDG", () => GABDG, v => GABDG = v),
    };

    private static readonly Dictionary<string, RemoteConstant> ByKey = BuildIndex();

    private static Dictionary<string, RemoteConstant> BuildIndex()
    {
        var d = new Dictionary<string, RemoteConstant>(StringComparer.Ordinal);
        foreach (var k in RemoteKeys) d[k.Key] = k;
        return d;
    }

    /// <summary>The keyed value for <paramref name="key"/>, or null when no value has that key.</summary>
    public static RemoteConstant? FindRemote(string key) => ByKey.TryGetValue(key, out var c) ? c : null;

    /// <summary>
    /// Applies remote settings in table order. <paramref name="lookup"/> answers a key's text given a fallback
    /// text: numbers and colours ask with the empty text (so an unset key changes nothing), texts with their
    /// current value. Each value is stored before the next key is read.
    /// </summary>
    public static void ApplyRemote(Func<string, string, string?> lookup)
    {
        foreach (var k in RemoteKeys)
        {
            string fallback = k.Kind == RemoteValueKind.Text ? k.CurrentText : "";
            k.TryApply(lookup(k.Key, fallback));
        }
    }

    /// <summary>Puts every value back to its built-in default (a fresh start; tests).</summary>
    public static void ResetToDefaults()
    {
        foreach (var k in RemoteKeys) k.Reset();
        MAX_CAMERA_ASPECT = 0.6f;
        HEALTH_BOOST_FACTOR = 2.0f; SLOW_BOOST_FACTOR = 0.8f; SPEED_BOOST_FACTOR = 2.0f;
        MAX_RECENT_UNLOCKED_SONGS = 2;
        DUEL_SCORE_BUDGET = 200; DUEL_RATIO_BASE = 50; DUEL_MAX_COMBO_BONUS = 5;
        SHOOTING_LINE_Y = -2.2f;
        IsAdsTestMode = false; NETWORK_CHECK_BEFORE_PLAY = 0; DEBUG_MODE = false;
        GAME_VERSION = "3.7.1"; DEFAULT_SONG_DATA_VERSION = 5; DEFAULT_LAST_SONG_ID = "";
        DEFAULT_NOTE_DIRECTION = 0; DEFAULT_GUN_ID = "gun-1";
        STORE_PAGE_URL = "https://lanebeat.example/store/app";
    }

    private static RemoteConstant I(string key, Func<int> get, Action<int> set, int min = int.MinValue, int max = int.MaxValue) =>
        RemoteConstant.Int(key, get, set, min, max);

    private static RemoteConstant F(string key, Func<float> get, Action<float> set, float min = -Any, bool exclusive = false) =>
        RemoteConstant.Float(key, get, set, min, Any, exclusive);

    private static RemoteConstant T(string key, Func<string> get, Action<string> set) => RemoteConstant.Text(key, get, set);

    private static RemoteConstant C(string key, Func<Color> get, Action<Color> set) => RemoteConstant.Colour(key, get, set);
}
