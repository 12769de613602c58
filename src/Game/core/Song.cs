namespace Lanebeat.Game;

/// <summary>A song of the catalogue (the members the song player reads).</summary>
public class Song
{
    public string id = "";
    public string fileId = "";
    public bool hasVocal = true;

    public Song() { }

    public Song(Song other)
    {
        id = other.id;
        fileId = other.fileId;
        hasVocal = other.hasVocal;
    }
}
