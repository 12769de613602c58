using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Marks a character's weapon holder; the weapon screen looks for it among the character's children.</summary>
public class PlayerProperty : Component
{
    public float scale = 1f;
    public Vector3 offsetPosition;

    /// <summary>Where a weapon goes in the character's hand, when the character names it.</summary>
    public Transform? weaponHolder;

    /// <summary>The holder named here, else the character's child "WeaponHolder" (at any depth); none without one.</summary>
    public Transform? FindWeaponHolder()
    {
        return weaponHolder ?? Find(Transform);

        static Transform? Find(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (c.SceneObject.Name == HolderName) return c;
                if (Find(c) is { } deeper) return deeper;
            }
            return null;
        }
    }

    public const string HolderName = "WeaponHolder";
}
