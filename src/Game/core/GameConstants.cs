using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The game's tuning table. Every remotely tunable value is stored once, in the field named by its remote key
/// (<c>GameConstants.DBSPEED</c>); the long descriptive name (<c>GameConstants.DEFAULT_NOTE_SPEED</c>) is a
/// property over that same value, so both names always agree. The game's code reads the descriptive names; the
/// keys stay for the remote settings and the tests of their table. Readers read the values in place whenever they
/// need them, so a remote change takes effect at the next read. Times are seconds, distances world units.
/// <para><see cref="RemoteKeys"/> lists the keyed values in the order the remote settings are applied, with the
/// range each must lie in (a note size or speed of 0 would stop play, so such texts are refused).</para>
/// </summary>
public static class GameConstants
{
    /// <summary>The table's values for one run, held by the engine host's context: a new host starts from the
    /// built-in defaults written here. Every name of <see cref="GameConstants"/> is a door into it.</summary>
    private sealed class RunState
    {
        public float DBSPEED = 6.25f;
        public float DBSIZE = 1.6f;
        public float OBOXT = 1.5f;
        public float MAXMTTAREA = 2.0f;
        public float LINEPOSY = -2.9f;
        public float PLINEPOSY = 3.8f;
        public float DTPMUSIC = 0.05f;
        public float DTCDEF = 0.175f;
        public float TIMEB2NCI = 0.01f;
        public float MINTSOAMN = 0.5f;
        public int MAXHLNC = 3;
        public int NUMBCFCHAR = 4;
        public float MAX_CAMERA_ASPECT = 0.6f;
        public float MINTCF = 1.0f;
        public float MINDCF = 1.0f;
        public int MAXHEL = 30;
        public int HINSAM = 1;
        public int HDCSAM = 2;
        public int NUMREVIVAL = 2;
        public int TIMEPGFR = 3;
        public int TIMEPSFR = 5;
        public float TIMEUDAR = 3.0f;
        public float TIMEMRBAR = 2.0f;
        public int REPLDLGTYPE = 1;
        public float HEALTH_BOOST_FACTOR = 2.0f;
        public float SLOW_BOOST_FACTOR = 0.8f;
        public float SPEED_BOOST_FACTOR = 2.0f;
        public int NATUSONG = 0;
        public int NSTUSONG = 3;
        public int CUSWPSM = 0;
        public int MAX_RECENT_UNLOCKED_SONGS = 2;
        public int MAXWSIGAME = 100000;
        public int SDWEEKSRT = 123456789;
        public int DGDMODE = 1;
        public int IGTSGIFT = 1;
        public string TUTOSID = "";
        public int TFMUW = 0;
        public int NUMUW = 0;
        public int CHMUW = 0;
        public int THMUW = 0;
        public int SGMUW = 0;
        public int CTMUW = -1;
        public float TFDBSPEED = 5.0f;
        public float TFLINEPY = 4.2f;
        public float TFMINTCF = 0.5f;
        public float TFMINDCF = 0.5f;
        public int DUEL_SCORE_BUDGET = 200;
        public int DUEL_RATIO_BASE = 50;
        public int DUEL_MAX_COMBO_BONUS = 5;
        public float SHOOTING_LINE_Y = -2.2f;
        public float TIMEFOODS = 30.0f;
        public int MAXHLFS = 100;
        public int DFHTHINCF = 3;
        public float TIMECTS = 45.0f;
        public int OMNIW = 6;
        public float OPTPY = 0.1f;
        public float OTTOBFV = 0f;
        public float OTMUMT = 0.4f;
        public float MTSMN = 0.035f;
        public float MTMNCL = 0.08f;
        public int CTSBTCHPL = 16;
        public int ISSHOWCHAR = 1;
        public int ISSHCHSELEC = 1;
        public int ISOPNINTU = 1;
        public int ISASEIF = 1;
        public int ISLOGINBE = 0;
        public int ISRAE = 1;
        public int ISCLLAPI = 0;
        public int ISUSEBSER = 0;
        public int EGABL = 0;
        public int GABDG = 1;
        public bool IsAdsTestMode = false;
        public int NETWORK_CHECK_BEFORE_PLAY = 0;
        public bool DEBUG_MODE = false;
        public int NTPGCSADS = 0;
        public int TBTAVIDEO = 5;
        public int TBTAVIDEO2 = 60;
        public int NTPGCSRATE = 2;
        public int MNBGEN = 16;
        public int TPGSCSA = 2;
        public int NTPGCSOADS = 10;
        public int NTSAOD = 1;
        public int TBNAAAOA = 10;
        public int TIMEWLAOA = 5;
        public int ADMOBAEM = 60;
        public int ISBINGAME = 0;
        public int NUMLVSBING = 20;
        public int UNAB = 0;
        public int ISGBANNERFU = 0;
        public int ISSHADSPU = 1;
        public int CLADSBNHRS = 24;
        public string GAME_VERSION = "3.7.1";
        public int DEFAULT_SONG_DATA_VERSION = 5;
        public string DEFAULT_LAST_SONG_ID = "";
        public int DEFAULT_NOTE_DIRECTION = 0;
        public string DEFAULT_GUN_ID = "gun-1";
        public string UNLOCKCID = "lead,pip,nova";
        public string COUNTRYNCA = "CN";
        public string STORE_PAGE_URL = "https://lanebeat.example/store/app";
        public string CSDISU = "https://lanebeat.example/chat";
        public string CSFBU = "https://lanebeat.example/community";
        public string CSTTU = "";
        public string CSYTU = "https://lanebeat.example/videos";
        public Color maColor = new(160f / 255f, 221f / 255f, 1f, 1f);
        public Color disColor = new(107f / 255f, 107f / 255f, 107f / 255f, 1f);
        public Color brColor = new((160f + 140f) / 255f, (221f + 70f) / 255f, (255f + 110f) / 255f, 1f);
        public Color buColor = Color.Black;
        public Color daColor = new(20f / 255f, 151f / 255f, 145f / 255f, 1f);
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    // ---- note field geometry and timing ----

    /// <summary>Base note speed (units per second); a chart's speed offset is (song speed - 1) x this.</summary>
    public static float DBSPEED { get => S.DBSPEED; set => S.DBSPEED = value; }
    public static float DEFAULT_NOTE_SPEED { get => S.DBSPEED; set => S.DBSPEED = value; }

    /// <summary>Edge length of a note; half of it is a note's vertical hit reach and the unit of hold lengths.</summary>
    public static float DBSIZE { get => S.DBSIZE; set => S.DBSIZE = value; }
    public static float NOTE_SIZE { get => S.DBSIZE; set => S.DBSIZE = value; }

    /// <summary>Vertical distance from the judging line within which a note can be hit (times the touch-area factor).</summary>
    public static float OBOXT { get => S.OBOXT; set => S.OBOXT = value; }
    public static float TOUCH_TOLERANCE { get => S.OBOXT; set => S.OBOXT = value; }

    /// <summary>Cap of the touch-area factor (current speed / base speed).</summary>
    public static float MAXMTTAREA { get => S.MAXMTTAREA; set => S.MAXMTTAREA = value; }
    public static float MAX_TOUCH_AREA_FACTOR { get => S.MAXMTTAREA; set => S.MAXMTTAREA = value; }

    /// <summary>Height of the judging line for notes that travel down.</summary>
    public static float LINEPOSY { get => S.LINEPOSY; set => S.LINEPOSY = value; }
    public static float JUDGE_LINE_Y { get => S.LINEPOSY; set => S.LINEPOSY = value; }

    /// <summary>Height of the judging line for notes that travel up.</summary>
    public static float PLINEPOSY { get => S.PLINEPOSY; set => S.PLINEPOSY = value; }
    public static float UPPER_LINE_Y { get => S.PLINEPOSY; set => S.PLINEPOSY = value; }

    /// <summary>First constant term of a note's expected hit time; the song ends this long before its clip does.</summary>
    public static float DTPMUSIC { get => S.DTPMUSIC; set => S.DTPMUSIC = value; }
    public static float MUSIC_TIME_OFFSET { get => S.DTPMUSIC; set => S.DTPMUSIC = value; }

    /// <summary>Second constant term of a note's expected hit time.</summary>
    public static float DTCDEF { get => S.DTCDEF; set => S.DTCDEF = value; }
    public static float DEFAULT_TIME_CORRECTION { get => S.DTCDEF; set => S.DTCDEF = value; }

    /// <summary>A note starting at most this long after the previous note of its lane is skipped.</summary>
    public static float TIMEB2NCI { get => S.TIMEB2NCI; set => S.TIMEB2NCI = value; }
    public static float DUPLICATE_NOTE_WINDOW { get => S.TIMEB2NCI; set => S.TIMEB2NCI = value; }

    /// <summary>Least time between two displayed opponent notes.</summary>
    public static float MINTSOAMN { get => S.MINTSOAMN; set => S.MINTSOAMN = value; }
    public static float MIN_OPPONENT_NOTE_GAP { get => S.MINTSOAMN; set => S.MINTSOAMN = value; }

    /// <summary>Largest length class of a hold note.</summary>
    public static int MAXHLNC { get => S.MAXHLNC; set => S.MAXHLNC = value; }
    public static int MAX_HOLD_SEGMENTS { get => S.MAXHLNC; set => S.MAXHLNC = value; }

    /// <summary>Beats between automatic camera focus changes.</summary>
    public static int NUMBCFCHAR { get => S.NUMBCFCHAR; set => S.NUMBCFCHAR = value; }
    public static int FOCUS_CHANGE_BEATS { get => S.NUMBCFCHAR; set => S.NUMBCFCHAR = value; }

    /// <summary>Song scenes set the camera size to 3.2 / min(screen aspect, this).</summary>
    public static float MAX_CAMERA_ASPECT { get => S.MAX_CAMERA_ASPECT; set => S.MAX_CAMERA_ASPECT = value; }

    /// <summary>Least time between two camera focus changes.</summary>
    public static float MINTCF { get => S.MINTCF; set => S.MINTCF = value; }
    public static float FOCUS_CHANGE_MIN_TIME { get => S.MINTCF; set => S.MINTCF = value; }

    /// <summary>The focus may turn early only when the next note lies more than this above the current one.</summary>
    public static float MINDCF { get => S.MINDCF; set => S.MINDCF = value; }
    public static float FOCUS_CHANGE_MIN_DISTANCE { get => S.MINDCF; set => S.MINDCF = value; }

    // ---- health, revival and replay ----

    public static int MAXHEL { get => S.MAXHEL; set => S.MAXHEL = value; }
    public static int DEFAULT_MAX_HEALTH { get => S.MAXHEL; set => S.MAXHEL = value; }

    public static int HINSAM { get => S.HINSAM; set => S.HINSAM = value; }
    public static int HEALTH_GAIN_PER_HIT { get => S.HINSAM; set => S.HINSAM = value; }

    public static int HDCSAM { get => S.HDCSAM; set => S.HDCSAM = value; }
    public static int HEALTH_LOSS_PER_MISS { get => S.HDCSAM; set => S.HDCSAM = value; }

    public static int NUMREVIVAL { get => S.NUMREVIVAL; set => S.NUMREVIVAL = value; }
    public static int MAX_REVIVALS { get => S.NUMREVIVAL; set => S.NUMREVIVAL = value; }

    public static int TIMEPGFR { get => S.TIMEPGFR; set => S.TIMEPGFR = value; }
    public static int FREE_REVIVAL_LAUNCHES { get => S.TIMEPGFR; set => S.TIMEPGFR = value; }

    public static int TIMEPSFR { get => S.TIMEPSFR; set => S.TIMEPSFR = value; }
    public static int FREE_REVIVAL_SONG_TIME { get => S.TIMEPSFR; set => S.TIMEPSFR = value; }

    public static float TIMEUDAR { get => S.TIMEUDAR; set => S.TIMEUDAR = value; }
    public static float REVIVAL_GRACE_TIME { get => S.TIMEUDAR; set => S.TIMEUDAR = value; }

    public static float TIMEMRBAR { get => S.TIMEMRBAR; set => S.TIMEMRBAR = value; }
    public static float REVIVAL_REWIND_TIME { get => S.TIMEMRBAR; set => S.TIMEMRBAR = value; }

    public static int REPLDLGTYPE { get => S.REPLDLGTYPE; set => S.REPLDLGTYPE = value; }
    public static int REPLAY_DIALOG_TYPE { get => S.REPLDLGTYPE; set => S.REPLDLGTYPE = value; }

    // ---- boost items ----

    public static float HEALTH_BOOST_FACTOR { get => S.HEALTH_BOOST_FACTOR; set => S.HEALTH_BOOST_FACTOR = value; }
    public static float SLOW_BOOST_FACTOR { get => S.SLOW_BOOST_FACTOR; set => S.SLOW_BOOST_FACTOR = value; }
    public static float SPEED_BOOST_FACTOR { get => S.SPEED_BOOST_FACTOR; set => S.SPEED_BOOST_FACTOR = value; }

    // ---- songs, weeks and unlocking ----

    /// <summary>Ad views that unlock a locked song without its own cost; 0 or less: every song is unlocked.</summary>
    public static int NATUSONG { get => S.NATUSONG; set => S.NATUSONG = value; }
    public static int ADS_TO_UNLOCK_SONG { get => S.NATUSONG; set => S.NATUSONG = value; }

    public static int NSTUSONG { get => S.NSTUSONG; set => S.NSTUSONG = value; }
    public static int STARS_TO_UNLOCK_NEXT_SONG { get => S.NSTUSONG; set => S.NSTUSONG = value; }

    public static int CUSWPSM { get => S.CUSWPSM; set => S.CUSWPSM = value; }
    public static int UNLOCK_SONGS_BY_PLAY { get => S.CUSWPSM; set => S.CUSWPSM = value; }

    public static int MAX_RECENT_UNLOCKED_SONGS { get => S.MAX_RECENT_UNLOCKED_SONGS; set => S.MAX_RECENT_UNLOCKED_SONGS = value; }

    public static int MAXWSIGAME { get => S.MAXWSIGAME; set => S.MAXWSIGAME = value; }
    public static int MAX_WEEK { get => S.MAXWSIGAME; set => S.MAXWSIGAME = value; }

    /// <summary>Decimal digits, left to right, list the weeks in display order (digit d is week d - 1).</summary>
    public static int SDWEEKSRT { get => S.SDWEEKSRT; set => S.SDWEEKSRT = value; }
    public static int WEEK_ORDER { get => S.SDWEEKSRT; set => S.SDWEEKSRT = value; }

    public static int DGDMODE { get => S.DGDMODE; set => S.DGDMODE = value; }
    public static int DEFAULT_DIFFICULTY_MODE { get => S.DGDMODE; set => S.DGDMODE = value; }

    public static int IGTSGIFT { get => S.IGTSGIFT; set => S.IGTSGIFT = value; }
    public static int START_WITH_TUTORIAL_SONG { get => S.IGTSGIFT; set => S.IGTSGIFT = value; }

    public static string TUTOSID { get => S.TUTOSID; set => S.TUTOSID = value; }
    public static string TUTORIAL_SONG_ID { get => S.TUTOSID; set => S.TUTOSID = value; }

    // ---- mode unlock weeks ----

    public static int TFMUW { get => S.TFMUW; set => S.TFMUW = value; }
    public static int DUEL_MODE_UNLOCK_WEEK { get => S.TFMUW; set => S.TFMUW = value; }
    public static int NUMUW { get => S.NUMUW; set => S.NUMUW = value; }
    public static int NOTE_UP_MODE_UNLOCK_WEEK { get => S.NUMUW; set => S.NUMUW = value; }
    public static int CHMUW { get => S.CHMUW; set => S.CHMUW = value; }
    public static int CHALLENGE_MODE_UNLOCK_WEEK { get => S.CHMUW; set => S.CHMUW = value; }
    public static int THMUW { get => S.THMUW; set => S.THMUW = value; }
    public static int HOP_MODE_UNLOCK_WEEK { get => S.THMUW; set => S.THMUW = value; }
    public static int SGMUW { get => S.SGMUW; set => S.SGMUW = value; }
    public static int SHOOTING_MODE_UNLOCK_WEEK { get => S.SGMUW; set => S.SGMUW = value; }
    /// <summary>-1: unlocked from the start, no week filter.</summary>
    public static int CTMUW { get => S.CTMUW; set => S.CTMUW = value; }
    public static int CHARACTER_TEST_MODE_UNLOCK_WEEK { get => S.CTMUW; set => S.CTMUW = value; }

    // ---- extra modes ----

    public static float TFDBSPEED { get => S.TFDBSPEED; set => S.TFDBSPEED = value; }
    public static float DUEL_DEFAULT_NOTE_SPEED { get => S.TFDBSPEED; set => S.TFDBSPEED = value; }
    public static float TFLINEPY { get => S.TFLINEPY; set => S.TFLINEPY = value; }
    public static float DUEL_LINE_Y { get => S.TFLINEPY; set => S.TFLINEPY = value; }
    public static float TFMINTCF { get => S.TFMINTCF; set => S.TFMINTCF = value; }
    public static float DUEL_FOCUS_CHANGE_MIN_TIME { get => S.TFMINTCF; set => S.TFMINTCF = value; }
    public static float TFMINDCF { get => S.TFMINDCF; set => S.TFMINDCF = value; }
    public static float DUEL_FOCUS_CHANGE_MIN_DISTANCE { get => S.TFMINDCF; set => S.TFMINDCF = value; }
    public static int DUEL_SCORE_BUDGET { get => S.DUEL_SCORE_BUDGET; set => S.DUEL_SCORE_BUDGET = value; }
    public static int DUEL_RATIO_BASE { get => S.DUEL_RATIO_BASE; set => S.DUEL_RATIO_BASE = value; }
    public static int DUEL_MAX_COMBO_BONUS { get => S.DUEL_MAX_COMBO_BONUS; set => S.DUEL_MAX_COMBO_BONUS = value; }

    public static float SHOOTING_LINE_Y { get => S.SHOOTING_LINE_Y; set => S.SHOOTING_LINE_Y = value; }
    public static float shootingLinePosY { get => S.SHOOTING_LINE_Y; set => S.SHOOTING_LINE_Y = value; }

    public static float TIMEFOODS { get => S.TIMEFOODS; set => S.TIMEFOODS = value; }
    public static float FOOD_SNIPPET_SECONDS { get => S.TIMEFOODS; set => S.TIMEFOODS = value; }
    public static int MAXHLFS { get => S.MAXHLFS; set => S.MAXHLFS = value; }
    public static int FOOD_MAX_HEALTH { get => S.MAXHLFS; set => S.MAXHLFS = value; }
    public static int DFHTHINCF { get => S.DFHTHINCF; set => S.DFHTHINCF = value; }
    public static int FOOD_DIFFICULTY_BONUS { get => S.DFHTHINCF; set => S.DFHTHINCF = value; }
    public static float TIMECTS { get => S.TIMECTS; set => S.TIMECTS = value; }
    public static float CHARACTER_TEST_SNIPPET_SECONDS { get => S.TIMECTS; set => S.TIMECTS = value; }
    public static int OMNIW { get => S.OMNIW; set => S.OMNIW = value; }
    public static int PITCH_STEP_PER_LANE { get => S.OMNIW; set => S.OMNIW = value; }
    public static float OPTPY { get => S.OPTPY; set => S.OPTPY = value; }
    public static float TUTORIAL_PAUSE_OFFSET { get => S.OPTPY; set => S.OPTPY = value; }
    public static float OTTOBFV { get => S.OTTOBFV; set => S.OTTOBFV = value; }
    public static float VOICE_MUTE_GAP { get => S.OTTOBFV; set => S.OTTOBFV = value; }
    /// <summary>Character test, second version: a tapped note jumps the song ahead only when the song is more
    /// than this before the note's start.</summary>
    public static float OTMUMT { get => S.OTMUMT; set => S.OTMUMT = value; }
    public static float CHARACTER_TEST_JUMP_AHEAD_MIN { get => S.OTMUMT; set => S.OTMUMT = value; }
    public static float MTSMN { get => S.MTSMN; set => S.MTSMN = value; }
    /// <summary>Carried by the remote settings; nothing in the game reads it yet.</summary>
    public static float CHARACTER_TEST_MIN_NOTE_TIME { get => S.MTSMN; set => S.MTSMN = value; }
    public static float MTMNCL { get => S.MTMNCL; set => S.MTMNCL = value; }
    /// <summary>Carried by the remote settings; nothing in the game reads it yet.</summary>
    public static float CHARACTER_TEST_MIN_NOTE_CLEAR { get => S.MTMNCL; set => S.MTMNCL = value; }
    public static int CTSBTCHPL { get => S.CTSBTCHPL; set => S.CTSBTCHPL = value; }
    /// <summary>Carried by the remote settings; nothing in the game reads it yet.</summary>
    public static int CHARACTER_TEST_SONG_BATCH { get => S.CTSBTCHPL; set => S.CTSBTCHPL = value; }

    // ---- feature switches ----

    public static int ISSHOWCHAR { get => S.ISSHOWCHAR; set => S.ISSHOWCHAR = value; }
    public static int SHOW_CHARACTERS { get => S.ISSHOWCHAR; set => S.ISSHOWCHAR = value; }
    public static int ISSHCHSELEC { get => S.ISSHCHSELEC; set => S.ISSHCHSELEC = value; }
    public static int SHOW_CHARACTER_SELECT { get => S.ISSHCHSELEC; set => S.ISSHCHSELEC = value; }
    /// <summary>The tutorial writes this too: 0 while it waits for the first touch, 1 after it.</summary>
    public static int ISOPNINTU { get => S.ISOPNINTU; set => S.ISOPNINTU = value; }
    public static int SHOW_OPPONENT_NOTES_IN_TUTORIAL { get => S.ISOPNINTU; set => S.ISOPNINTU = value; }
    public static int ISASEIF { get => S.ISASEIF; set => S.ISASEIF = value; }
    public static int STAGE_ANIMATIONS_OUTSIDE_STORY { get => S.ISASEIF; set => S.ISASEIF = value; }
    public static int ISLOGINBE { get => S.ISLOGINBE; set => S.ISLOGINBE = value; }
    public static int LOGIN_BONUS_ENABLED { get => S.ISLOGINBE; set => S.ISLOGINBE = value; }
    public static int ISRAE { get => S.ISRAE; set => S.ISRAE = value; }
    public static int ACHIEVEMENT_REWARDS_ENABLED { get => S.ISRAE; set => S.ISRAE = value; }
    /// <summary>Web master switch: every network feature is off while this is 0 or less.</summary>
    public static int ISCLLAPI { get => S.ISCLLAPI; set => S.ISCLLAPI = value; }
    public static int ONLINE_SERVICES_ENABLED { get => S.ISCLLAPI; set => S.ISCLLAPI = value; }
    public static int ISUSEBSER { get => S.ISUSEBSER; set => S.ISUSEBSER = value; }
    public static int USE_BACKUP_SERVER { get => S.ISUSEBSER; set => S.ISUSEBSER = value; }
    public static int EGABL { get => S.EGABL; set => S.EGABL = value; }
    public static int USE_ASSET_DELIVERY { get => S.EGABL; set => S.EGABL = value; }
    /// <summary>Asset-pack loader: when above 0 and a pack request offers nothing to wait on, it ends without a result.</summary>
    public static int GABDG { get => S.GABDG; set => S.GABDG = value; }
    public static int ASSET_PACK_END_WITHOUT_WAIT { get => S.GABDG; set => S.GABDG = value; }

    /// <summary>Test mode of the fallback advertising kit.</summary>
    public static bool IsAdsTestMode { get => S.IsAdsTestMode; set => S.IsAdsTestMode = value; }
    /// <summary>1: starting a song or a story play first checks the network connection.</summary>
    public static int NETWORK_CHECK_BEFORE_PLAY { get => S.NETWORK_CHECK_BEFORE_PLAY; set => S.NETWORK_CHECK_BEFORE_PLAY = value; }
    /// <summary>Debug builds: song ids listed, unlock ads counted without showing, no moving hop platforms.</summary>
    public static bool DEBUG_MODE { get => S.DEBUG_MODE; set => S.DEBUG_MODE = value; }

    // ---- ads and banners ----

    public static int NTPGCSADS { get => S.NTPGCSADS; set => S.NTPGCSADS = value; }
    public static int MIN_SONGS_FOR_INTERSTITIAL { get => S.NTPGCSADS; set => S.NTPGCSADS = value; }
    /// <summary>Seconds between two interstitials on the main road.</summary>
    public static int TBTAVIDEO { get => S.TBTAVIDEO; set => S.TBTAVIDEO = value; }
    public static int INTERSTITIAL_GAP_MAIN_SECONDS { get => S.TBTAVIDEO; set => S.TBTAVIDEO = value; }
    /// <summary>Seconds between two interstitials elsewhere.</summary>
    public static int TBTAVIDEO2 { get => S.TBTAVIDEO2; set => S.TBTAVIDEO2 = value; }
    public static int INTERSTITIAL_GAP_OTHER_SECONDS { get => S.TBTAVIDEO2; set => S.TBTAVIDEO2 = value; }
    public static int NTPGCSRATE { get => S.NTPGCSRATE; set => S.NTPGCSRATE = value; }
    /// <summary>Carried by the remote settings; nothing in the game reads it yet.</summary>
    public static int MIN_SONGS_FOR_RATE_PROMPT { get => S.NTPGCSRATE; set => S.NTPGCSRATE = value; }
    public static int MNBGEN { get => S.MNBGEN; set => S.MNBGEN = value; }
    /// <summary>Carried by the remote settings; nothing in the game reads it yet.</summary>
    public static int MAX_NOTES_PER_SPAWN { get => S.MNBGEN; set => S.MNBGEN = value; }
    public static int TPGSCSA { get => S.TPGSCSA; set => S.TPGSCSA = value; }
    public static int MIN_LAUNCHES_FOR_SCENE_AD { get => S.TPGSCSA; set => S.TPGSCSA = value; }
    public static int NTPGCSOADS { get => S.NTPGCSOADS; set => S.NTPGCSOADS = value; }
    public static int MIN_LAUNCHES_FOR_APP_OPEN_AD { get => S.NTPGCSOADS; set => S.NTPGCSOADS = value; }
    public static int NTSAOD { get => S.NTSAOD; set => S.NTSAOD = value; }
    public static int MAX_APP_OPEN_ADS { get => S.NTSAOD; set => S.NTSAOD = value; }
    public static int TBNAAAOA { get => S.TBNAAAOA; set => S.TBNAAAOA = value; }
    public static int APP_OPEN_AD_MIN_GAP { get => S.TBNAAAOA; set => S.TBNAAAOA = value; }
    public static int TIMEWLAOA { get => S.TIMEWLAOA; set => S.TIMEWLAOA = value; }
    public static int APP_OPEN_AD_WAIT { get => S.TIMEWLAOA; set => S.TIMEWLAOA = value; }
    public static int ADMOBAEM { get => S.ADMOBAEM; set => S.ADMOBAEM = value; }
    public static int AD_EXPIRY_MINUTES { get => S.ADMOBAEM; set => S.ADMOBAEM = value; }
    public static int ISBINGAME { get => S.ISBINGAME; set => S.ISBINGAME = value; }
    public static int BANNER_IN_GAME_MODE { get => S.ISBINGAME; set => S.ISBINGAME = value; }
    public static int NUMLVSBING { get => S.NUMLVSBING; set => S.NUMLVSBING = value; }
    public static int SONGS_BEFORE_GAME_BANNER { get => S.NUMLVSBING; set => S.NUMLVSBING = value; }
    public static int UNAB { get => S.UNAB; set => S.UNAB = value; }
    public static int USE_SERVER_BANNERS { get => S.UNAB; set => S.UNAB = value; }
    public static int ISGBANNERFU { get => S.ISGBANNERFU; set => S.ISGBANNERFU = value; }
    public static int FETCH_BANNER_CONFIG { get => S.ISGBANNERFU; set => S.ISGBANNERFU = value; }
    public static int ISSHADSPU { get => S.ISSHADSPU; set => S.ISSHADSPU = value; }
    public static int SHOW_HOUSE_BANNERS { get => S.ISSHADSPU; set => S.ISSHADSPU = value; }
    public static int CLADSBNHRS { get => S.CLADSBNHRS; set => S.CLADSBNHRS = value; }
    public static int HOUSE_BANNER_CACHE_HOURS { get => S.CLADSBNHRS; set => S.CLADSBNHRS = value; }

    // ---- identity, defaults and links ----

    public static string GAME_VERSION { get => S.GAME_VERSION; set => S.GAME_VERSION = value; }
    public static string GameVersion { get => S.GAME_VERSION; set => S.GAME_VERSION = value; }
    public static int DEFAULT_SONG_DATA_VERSION { get => S.DEFAULT_SONG_DATA_VERSION; set => S.DEFAULT_SONG_DATA_VERSION = value; }
    public static string DEFAULT_LAST_SONG_ID { get => S.DEFAULT_LAST_SONG_ID; set => S.DEFAULT_LAST_SONG_ID = value; }
    public static int DEFAULT_NOTE_DIRECTION { get => S.DEFAULT_NOTE_DIRECTION; set => S.DEFAULT_NOTE_DIRECTION = value; }
    public static string DEFAULT_GUN_ID { get => S.DEFAULT_GUN_ID; set => S.DEFAULT_GUN_ID = value; }
    public static string defaultGunId { get => S.DEFAULT_GUN_ID; set => S.DEFAULT_GUN_ID = value; }

    /// <summary>Characters unlocked at first start, comma separated; they match the character catalogue.</summary>
    public static string UNLOCKCID { get => S.UNLOCKCID; set => S.UNLOCKCID = value; }
    public static string DEFAULT_UNLOCKED_CHARACTERS { get => S.UNLOCKCID; set => S.UNLOCKCID = value; }
    public static string COUNTRYNCA { get => S.COUNTRYNCA; set => S.COUNTRYNCA = value; }
    public static string CONTACT_NOTICE_COUNTRIES { get => S.COUNTRYNCA; set => S.COUNTRYNCA = value; }

    // Deployment settings: the published build replaces these addresses.
    public static string STORE_PAGE_URL { get => S.STORE_PAGE_URL; set => S.STORE_PAGE_URL = value; }
    public static string CSDISU { get => S.CSDISU; set => S.CSDISU = value; }
    public static string SUPPORT_CHAT_URL { get => S.CSDISU; set => S.CSDISU = value; }
    public static string CSFBU { get => S.CSFBU; set => S.CSFBU = value; }
    public static string SUPPORT_SOCIAL_PAGE_URL { get => S.CSFBU; set => S.CSFBU = value; }
    public static string CSTTU { get => S.CSTTU; set => S.CSTTU = value; }
    public static string SUPPORT_SHORT_VIDEO_URL { get => S.CSTTU; set => S.CSTTU = value; }
    public static string CSYTU { get => S.CSYTU; set => S.CSYTU = value; }
    public static string SUPPORT_VIDEO_CHANNEL_URL { get => S.CSYTU; set => S.CSYTU = value; }

    // ---- colours ----

    /// <summary>Tint of the active tab header (inactive tabs are white).</summary>
    public static Color maColor { get => S.maColor; set => S.maColor = value; }
    public static Color MAIN_COLOR { get => S.maColor; set => S.maColor = value; }
    public static Color disColor { get => S.disColor; set => S.disColor = value; }
    /// <summary>Grey for a switched-off control, carried by the remote settings; nothing in the game reads it yet.</summary>
    public static Color DISABLED_COLOR { get => S.disColor; set => S.disColor = value; }
    /// <summary>The main colour brightened by (140, 70, 110) of 255 per channel, deliberately not clamped.</summary>
    public static Color brColor { get => S.brColor; set => S.brColor = value; }
    public static Color BRIGHT_COLOR { get => S.brColor; set => S.brColor = value; }
    public static Color buColor { get => S.buColor; set => S.buColor = value; }
    /// <summary>Carried by the remote settings; nothing in the game reads it yet.</summary>
    public static Color BLACK_COLOR { get => S.buColor; set => S.buColor = value; }
    /// <summary>The main colour darkened by (140, 70, 110) of 255 per channel.</summary>
    public static Color daColor { get => S.daColor; set => S.daColor = value; }
    public static Color DARK_COLOR { get => S.daColor; set => S.daColor = value; }

    // ---- the remote key table (declared last: it captures the defaults above) ----

    private const float Any = float.MaxValue;

    /// <summary>Every remotely tunable value, in the order the remote settings are applied.</summary>
    public static readonly IReadOnlyList<RemoteConstant> RemoteKeys = new[]
    {
        C("maColor", () => MAIN_COLOR, v => MAIN_COLOR = v),
        C("disColor", () => DISABLED_COLOR, v => DISABLED_COLOR = v),
        C("brColor", () => BRIGHT_COLOR, v => BRIGHT_COLOR = v),
        C("buColor", () => BLACK_COLOR, v => BLACK_COLOR = v),
        C("daColor", () => DARK_COLOR, v => DARK_COLOR = v),
        I("NATUSONG", () => ADS_TO_UNLOCK_SONG, v => ADS_TO_UNLOCK_SONG = v),
        I("NSTUSONG", () => STARS_TO_UNLOCK_NEXT_SONG, v => STARS_TO_UNLOCK_NEXT_SONG = v, 0),
        I("NTPGCSADS", () => MIN_SONGS_FOR_INTERSTITIAL, v => MIN_SONGS_FOR_INTERSTITIAL = v),
        I("TBTAVIDEO", () => INTERSTITIAL_GAP_MAIN_SECONDS, v => INTERSTITIAL_GAP_MAIN_SECONDS = v, 0),
        I("TBTAVIDEO2", () => INTERSTITIAL_GAP_OTHER_SECONDS, v => INTERSTITIAL_GAP_OTHER_SECONDS = v, 0),
        I("NTPGCSRATE", () => MIN_SONGS_FOR_RATE_PROMPT, v => MIN_SONGS_FOR_RATE_PROMPT = v),
        I("MNBGEN", () => MAX_NOTES_PER_SPAWN, v => MAX_NOTES_PER_SPAWN = v),
        I("TPGSCSA", () => MIN_LAUNCHES_FOR_SCENE_AD, v => MIN_LAUNCHES_FOR_SCENE_AD = v),
        I("MAXHEL", () => DEFAULT_MAX_HEALTH, v => DEFAULT_MAX_HEALTH = v, 1),
        I("MAXHLNC", () => MAX_HOLD_SEGMENTS, v => MAX_HOLD_SEGMENTS = v, 1),
        I("HINSAM", () => HEALTH_GAIN_PER_HIT, v => HEALTH_GAIN_PER_HIT = v, 0),
        I("HDCSAM", () => HEALTH_LOSS_PER_MISS, v => HEALTH_LOSS_PER_MISS = v, 0),
        I("ISOPNINTU", () => SHOW_OPPONENT_NOTES_IN_TUTORIAL, v => SHOW_OPPONENT_NOTES_IN_TUTORIAL = v),
        I("ISSHADSPU", () => SHOW_HOUSE_BANNERS, v => SHOW_HOUSE_BANNERS = v),
        I("ISSHOWCHAR", () => SHOW_CHARACTERS, v => SHOW_CHARACTERS = v),
        I("ISBINGAME", () => BANNER_IN_GAME_MODE, v => BANNER_IN_GAME_MODE = v),
        I("ISUSEBSER", () => USE_BACKUP_SERVER, v => USE_BACKUP_SERVER = v),
        I("NUMBCFCHAR", () => FOCUS_CHANGE_BEATS, v => FOCUS_CHANGE_BEATS = v, 1),
        I("MAXWSIGAME", () => MAX_WEEK, v => MAX_WEEK = v, 0),
        I("ISSHCHSELEC", () => SHOW_CHARACTER_SELECT, v => SHOW_CHARACTER_SELECT = v),
        I("ISCLLAPI", () => ONLINE_SERVICES_ENABLED, v => ONLINE_SERVICES_ENABLED = v),
        I("SDWEEKSRT", () => WEEK_ORDER, v => WEEK_ORDER = v, 0),
        I("CTSBTCHPL", () => CHARACTER_TEST_SONG_BATCH, v => CHARACTER_TEST_SONG_BATCH = v),
        I("NUMLVSBING", () => SONGS_BEFORE_GAME_BANNER, v => SONGS_BEFORE_GAME_BANNER = v),
        I("NUMREVIVAL", () => MAX_REVIVALS, v => MAX_REVIVALS = v, 0),
        I("REPLDLGTYPE", () => REPLAY_DIALOG_TYPE, v => REPLAY_DIALOG_TYPE = v),
        I("ISGBANNERFU", () => FETCH_BANNER_CONFIG, v => FETCH_BANNER_CONFIG = v),
        I("DGDMODE", () => DEFAULT_DIFFICULTY_MODE, v => DEFAULT_DIFFICULTY_MODE = v, 0, 2),
        I("MAXHLFS", () => FOOD_MAX_HEALTH, v => FOOD_MAX_HEALTH = v, 1),
        I("DFHTHINCF", () => FOOD_DIFFICULTY_BONUS, v => FOOD_DIFFICULTY_BONUS = v),
        F("DBSPEED", () => DEFAULT_NOTE_SPEED, v => DEFAULT_NOTE_SPEED = v, 0f, exclusive: true),
        F("DBSIZE", () => NOTE_SIZE, v => NOTE_SIZE = v, 0f, exclusive: true),
        F("DTPMUSIC", () => MUSIC_TIME_OFFSET, v => MUSIC_TIME_OFFSET = v),
        F("DTCDEF", () => DEFAULT_TIME_CORRECTION, v => DEFAULT_TIME_CORRECTION = v),
        F("MINTCF", () => FOCUS_CHANGE_MIN_TIME, v => FOCUS_CHANGE_MIN_TIME = v, 0f),
        F("MINDCF", () => FOCUS_CHANGE_MIN_DISTANCE, v => FOCUS_CHANGE_MIN_DISTANCE = v, 0f),
        F("OBOXT", () => TOUCH_TOLERANCE, v => TOUCH_TOLERANCE = v, 0f, exclusive: true),
        F("LINEPOSY", () => JUDGE_LINE_Y, v => JUDGE_LINE_Y = v),
        F("PLINEPOSY", () => UPPER_LINE_Y, v => UPPER_LINE_Y = v),
        F("MINTSOAMN", () => MIN_OPPONENT_NOTE_GAP, v => MIN_OPPONENT_NOTE_GAP = v, 0f),
        F("MAXMTTAREA", () => MAX_TOUCH_AREA_FACTOR, v => MAX_TOUCH_AREA_FACTOR = v, 0f, exclusive: true),
        I("TIMEPGFR", () => FREE_REVIVAL_LAUNCHES, v => FREE_REVIVAL_LAUNCHES = v),
        I("TIMEPSFR", () => FREE_REVIVAL_SONG_TIME, v => FREE_REVIVAL_SONG_TIME = v),
        F("TIMEUDAR", () => REVIVAL_GRACE_TIME, v => REVIVAL_GRACE_TIME = v, 0f),
        F("TIMEMRBAR", () => REVIVAL_REWIND_TIME, v => REVIVAL_REWIND_TIME = v, 0f),
        T("COUNTRYNCA", () => CONTACT_NOTICE_COUNTRIES, v => CONTACT_NOTICE_COUNTRIES = v),
        I("TBNAAAOA", () => APP_OPEN_AD_MIN_GAP, v => APP_OPEN_AD_MIN_GAP = v, 0),
        I("TIMEWLAOA", () => APP_OPEN_AD_WAIT, v => APP_OPEN_AD_WAIT = v, 0),
        F("TIMEB2NCI", () => DUPLICATE_NOTE_WINDOW, v => DUPLICATE_NOTE_WINDOW = v, 0f),
        I("CUSWPSM", () => UNLOCK_SONGS_BY_PLAY, v => UNLOCK_SONGS_BY_PLAY = v),
        I("UNAB", () => USE_SERVER_BANNERS, v => USE_SERVER_BANNERS = v),
        I("CLADSBNHRS", () => HOUSE_BANNER_CACHE_HOURS, v => HOUSE_BANNER_CACHE_HOURS = v, 0),
        I("ADMOBAEM", () => AD_EXPIRY_MINUTES, v => AD_EXPIRY_MINUTES = v, 1),
        F("TIMEFOODS", () => FOOD_SNIPPET_SECONDS, v => FOOD_SNIPPET_SECONDS = v, 0f, exclusive: true),
        I("ISLOGINBE", () => LOGIN_BONUS_ENABLED, v => LOGIN_BONUS_ENABLED = v),
        I("NTPGCSOADS", () => MIN_LAUNCHES_FOR_APP_OPEN_AD, v => MIN_LAUNCHES_FOR_APP_OPEN_AD = v),
        F("TIMECTS", () => CHARACTER_TEST_SNIPPET_SECONDS, v => CHARACTER_TEST_SNIPPET_SECONDS = v, 0f, exclusive: true),
        T("TUTOSID", () => TUTORIAL_SONG_ID, v => TUTORIAL_SONG_ID = v),
        I("ISASEIF", () => STAGE_ANIMATIONS_OUTSIDE_STORY, v => STAGE_ANIMATIONS_OUTSIDE_STORY = v),
        I("ISRAE", () => ACHIEVEMENT_REWARDS_ENABLED, v => ACHIEVEMENT_REWARDS_ENABLED = v),
        F("TFDBSPEED", () => DUEL_DEFAULT_NOTE_SPEED, v => DUEL_DEFAULT_NOTE_SPEED = v, 0f, exclusive: true),
        F("TFLINEPY", () => DUEL_LINE_Y, v => DUEL_LINE_Y = v),
        F("TFMINTCF", () => DUEL_FOCUS_CHANGE_MIN_TIME, v => DUEL_FOCUS_CHANGE_MIN_TIME = v, 0f),
        F("TFMINDCF", () => DUEL_FOCUS_CHANGE_MIN_DISTANCE, v => DUEL_FOCUS_CHANGE_MIN_DISTANCE = v, 0f),
        I("TFMUW", () => DUEL_MODE_UNLOCK_WEEK, v => DUEL_MODE_UNLOCK_WEEK = v),
        I("NUMUW", () => NOTE_UP_MODE_UNLOCK_WEEK, v => NOTE_UP_MODE_UNLOCK_WEEK = v),
        I("CHMUW", () => CHALLENGE_MODE_UNLOCK_WEEK, v => CHALLENGE_MODE_UNLOCK_WEEK = v),
        I("IGTSGIFT", () => START_WITH_TUTORIAL_SONG, v => START_WITH_TUTORIAL_SONG = v),
        I("NTSAOD", () => MAX_APP_OPEN_ADS, v => MAX_APP_OPEN_ADS = v, 0),
        F("MTSMN", () => CHARACTER_TEST_MIN_NOTE_TIME, v => CHARACTER_TEST_MIN_NOTE_TIME = v),
        F("MTMNCL", () => CHARACTER_TEST_MIN_NOTE_CLEAR, v => CHARACTER_TEST_MIN_NOTE_CLEAR = v),
        I("THMUW", () => HOP_MODE_UNLOCK_WEEK, v => HOP_MODE_UNLOCK_WEEK = v),
        I("SGMUW", () => SHOOTING_MODE_UNLOCK_WEEK, v => SHOOTING_MODE_UNLOCK_WEEK = v),
        I("OMNIW", () => PITCH_STEP_PER_LANE, v => PITCH_STEP_PER_LANE = v),
        T("UNLOCKCID", () => DEFAULT_UNLOCKED_CHARACTERS, v => DEFAULT_UNLOCKED_CHARACTERS = v),
        I("CTMUW", () => CHARACTER_TEST_MODE_UNLOCK_WEEK, v => CHARACTER_TEST_MODE_UNLOCK_WEEK = v),
        F("OPTPY", () => TUTORIAL_PAUSE_OFFSET, v => TUTORIAL_PAUSE_OFFSET = v),
        F("OTMUMT", () => CHARACTER_TEST_JUMP_AHEAD_MIN, v => CHARACTER_TEST_JUMP_AHEAD_MIN = v),
        F("OTTOBFV", () => VOICE_MUTE_GAP, v => VOICE_MUTE_GAP = v, 0f),
        T("CSDISU", () => SUPPORT_CHAT_URL, v => SUPPORT_CHAT_URL = v),
        T("CSFBU", () => SUPPORT_SOCIAL_PAGE_URL, v => SUPPORT_SOCIAL_PAGE_URL = v),
        T("CSTTU", () => SUPPORT_SHORT_VIDEO_URL, v => SUPPORT_SHORT_VIDEO_URL = v),
        T("CSYTU", () => SUPPORT_VIDEO_CHANNEL_URL, v => SUPPORT_VIDEO_CHANNEL_URL = v),
        I("EGABL", () => USE_ASSET_DELIVERY, v => USE_ASSET_DELIVERY = v),
        I("GABDG", () => ASSET_PACK_END_WITHOUT_WAIT, v => ASSET_PACK_END_WITHOUT_WAIT = v),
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

    /// <summary>Puts every value back to its built-in default (a fresh start). A new engine host starts from
    /// the defaults by itself.</summary>
    public static void ResetToDefaults() => EngineHost.Current.Context.Set(new RunState());

    private static RemoteConstant I(string key, Func<int> get, Action<int> set, int min = int.MinValue, int max = int.MaxValue) =>
        RemoteConstant.Int(key, get, set, min, max);

    private static RemoteConstant F(string key, Func<float> get, Action<float> set, float min = -Any, bool exclusive = false) =>
        RemoteConstant.Float(key, get, set, min, Any, exclusive);

    private static RemoteConstant T(string key, Func<string> get, Action<string> set) => RemoteConstant.Text(key, get, set);

    private static RemoteConstant C(string key, Func<Color> get, Action<Color> set) => RemoteConstant.Colour(key, get, set);
}
