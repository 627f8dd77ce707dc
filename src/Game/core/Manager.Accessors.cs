using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vostrel.Ads;

namespace Vostrel.Utils;

// Cached accessors: the game scene always holds these services, so callers use them without null checks.
public abstract partial class Manager
{
    private static GamePlayManager? m_GamePlayManager;
    private static UiManager? m_UiManagerr;
    private static DataManager? m_DataManager;
    private static TurnManager? m_TurnManager;
    private static AudioManager? m_AudioManager;
    private static AdsManager? m_AdManager;
    private static AdsManager? m_AdsManager;
    private static GeneralPopupManager? m_GeneralPopupManager;

    public static GamePlayManager GamePlayManager
    {
        get => Cached(ref m_GamePlayManager);
        [param: AllowNull]
        set => m_GamePlayManager = value;
    }

    public static UiManager UiManager
    {
        get => Cached(ref m_UiManagerr);
        [param: AllowNull]
        set => m_UiManagerr = value;
    }

    public static DataManager DataManager
    {
        get => Cached(ref m_DataManager);
        [param: AllowNull]
        set => m_DataManager = value;
    }

    public static TurnManager TurnManager
    {
        get => Cached(ref m_TurnManager);
        [param: AllowNull]
        set => m_TurnManager = value;
    }

    public static AudioManager AudioManager
    {
        get => Cached(ref m_AudioManager);
        [param: AllowNull]
        set => m_AudioManager = value;
    }

    /// <summary>The ad service, under its second name.</summary>
    public static AdsManager AdManager
    {
        get => Cached(ref m_AdManager);
        [param: AllowNull]
        set => m_AdManager = value;
    }

    public static AdsManager AdsManager
    {
        get => Cached(ref m_AdsManager);
        [param: AllowNull]
        set => m_AdsManager = value;
    }

    public static GeneralPopupManager GeneralPopupManager
    {
        get => Cached(ref m_GeneralPopupManager);
        [param: AllowNull]
        set => m_GeneralPopupManager = value;
    }

    // Null when no such service is registered: the declared type speaks for the game scene, which always has one.
    private static T Cached<T>(ref T? cache) where T : Manager
    {
        if (cache is null || !cache.IsAlive) cache = GetManager<T>();
        return cache!;
    }

    /// <summary>
    /// Clears every static field declared exactly as <paramref name="compareType"/> on
    /// <paramref name="type"/> and each of its base classes.
    /// </summary>
    public static void ClearAllStaticReferences(Type type, Type compareType)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var field in t.GetFields(statics))
            {
                if (field.FieldType == compareType && !field.IsInitOnly && !field.IsLiteral) field.SetValue(null, null);
            }
        }
    }
}
