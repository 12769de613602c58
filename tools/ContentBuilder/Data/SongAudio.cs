/*
 * Renders songs up to four at a time and writes two clips for each; file names come from the song
 * id, so ids must be unique within a folder.
 */
using Lanebeat.ContentBuilder.Music;

namespace Lanebeat.ContentBuilder.Data;

/// <summary>Renders every song's "_Inst" and "_Voices" clips into MusicData/.</summary>
public static class SongAudio
{
    public static void Write(string root, List<SongDef> songs)
    {
        Parallel.ForEach(songs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, d =>
        {
            // The last argument derives from the id, so reordering the list leaves it unchanged.
            var (l, r, v) = SongRenderer.Render(d.Score, SongBook.Lead.Voice, d.Opponent.Voice, AudioFile.StableHash(d.Id));
            string into = d.RootIn(root);
            Directory.CreateDirectory(Path.Combine(into, "MusicData"));
            AudioFile.WriteOgg(Path.Combine(into, "MusicData", d.Id + "_Inst.ogg"), Synth.Rate, 3, l, r);
            AudioFile.WriteOgg(Path.Combine(into, "MusicData", d.Id + "_Voices.ogg"), Synth.Rate, 3, v);
        });
    }
}
