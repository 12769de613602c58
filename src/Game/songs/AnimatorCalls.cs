using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Every animator call the singers make goes through here: a parameter the character's controller lacks is
/// skipped without a word, since characters are authored with only the moves they have.
/// </summary>
internal static class AnimatorCalls
{
    public static bool Has(Animator? animator, string name) => AnimationParamUtil.HasParameter(name, animator);

    public static void Trigger(Animator? animator, string name)
    {
        if (Has(animator, name)) animator!.SetTrigger(name);
    }

    public static void ResetTrigger(Animator? animator, string name)
    {
        if (Has(animator, name)) animator!.ResetTrigger(name);
    }

    public static void Float(Animator? animator, string name, float value)
    {
        if (Has(animator, name)) animator!.SetFloat(name, value);
    }
}
