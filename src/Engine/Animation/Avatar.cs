using Stompora.Engine.Scenes;

namespace Stompora.Engine.Animation;

/// <summary>Maps humanoid bones to the transforms of one rig.</summary>
public sealed class Avatar
{
    private readonly Transform?[] m_Bones = new Transform?[(int)HumanBodyBones.LastBone];

    public Transform? this[HumanBodyBones bone]
    {
        get => bone is >= 0 and < HumanBodyBones.LastBone ? m_Bones[(int)bone] : null;
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((int)bone, (int)HumanBodyBones.LastBone);
            m_Bones[(int)bone] = value;
        }
    }

    /// <summary>
    /// Builds the map from the rig below <paramref name="root"/>: a bone is the object named like the
    /// enum value, optionally with a prefix ending in ':' or '_' ("Bean_Spine").
    /// </summary>
    public static Avatar FromHierarchy(Transform root)
    {
        var avatar = new Avatar();
        Visit(root, avatar);
        return avatar;
    }

    // Named once: naming each bone for every object of a rig boxed it each time, at every new fighter.
    private static readonly string[] s_BoneNames = MakeBoneNames();

    private static string[] MakeBoneNames()
    {
        var names = new string[(int)HumanBodyBones.LastBone];
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++) names[(int)b] = b.ToString();
        return names;
    }

    private static void Visit(Transform t, Avatar avatar)
    {
        for (var b = 0; b < s_BoneNames.Length; b++)
        {
            if (avatar.m_Bones[b] is null && NameMatches(t.GameObject.Name, s_BoneNames[b]))
            {
                avatar.m_Bones[b] = t;
                break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], avatar);
    }

    private static bool NameMatches(string name, string bone)
    {
        if (name == bone) return true;
        if (name.Length <= bone.Length || !name.EndsWith(bone, StringComparison.Ordinal)) return false;
        var sep = name[name.Length - bone.Length - 1];
        return sep is ':' or '_';
    }
}
