namespace Lanebeat.ContentBuilder.Progression;

/// <summary>The "progression" group: achievements, challenges, login campaigns and events, data and art.</summary>
public static class ProgressionContent
{
    public static void Write(string root)
    {
        ProgressionArt.Write(root);
        AchievementContent.Write(root);
        ChallengeContent.Write(root);
        ProgressionSfx.Write(root);
        LoginContent.Write(root);
        EventContent.Write(root);
    }
}
