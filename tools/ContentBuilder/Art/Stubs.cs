/*
 * Gives each art writer an empty body, so calling one returns at once, writes no file, and accepts
 * whatever paths or song list it is given.
 */
namespace Lanebeat.ContentBuilder.Art;
public static class Preview { public static void Write(string o, string p) { } }
public static class CharacterArt { public static void WriteData(string o) { } public static void WriteArt(string o) { } }
public static class Ui { public static void WriteData(string o) { } public static void WriteArt(string o, List<Lanebeat.ContentBuilder.Data.SongDef> s) { } }
public static class NoteSkin { public static void Write(string o) { } }
public static class StageArt { public static void Write(string o, List<Lanebeat.ContentBuilder.Data.SongDef> s) { } }
