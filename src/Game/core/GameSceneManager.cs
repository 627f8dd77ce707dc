using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

/// <summary>Loads the environment scene that belongs to the saved level; its object survives scene loads.</summary>
public class GameSceneManager : Manager
{
    public string[] envSceneNames = [];

    private int m_Environmnets;
    private int m_envIndex;
    private bool m_Listening;

    /// <summary>Index of the environment scene chosen by the last load.</summary>
    public int EnvironmentIndex => m_envIndex;

    protected override void Awake()
    {
        base.Awake();
        LoadAdditiveScene();
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    /// <summary>Loads the environment of the saved level, replacing every scene but the objects kept across loads.</summary>
    public void LoadAdditiveScene()
    {
        m_Environmnets = envSceneNames.Length;
        if (m_Environmnets == 0)
        {
            Log.Error("GameSceneManager has no environment scenes to load");
            return;
        }
        var data = DataManager;
        m_envIndex = EnvironmentIndexFor(data.GameLevel, data.levelSet, m_Environmnets);

        if (!m_Listening)
        {
            Runtime.SceneLoaded += SceneManagerOnSceneLoaded;
            m_Listening = true;
        }
        Log.Info("Arena " + envSceneNames[m_envIndex] + " for level " + data.GameLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Runtime.LoadScene(envSceneNames[m_envIndex], LoadSceneMode.Single);
    }

    /// <summary>Blocks of <paramref name="levelSet"/> levels take the environments in turn, starting again after the last.</summary>
    public static int EnvironmentIndexFor(int gameLevel, int levelSet, int environments)
    {
        var cycle = environments * levelSet;
        var position = (gameLevel - 1) % cycle;
        if (position < 0) position += cycle;
        return position / levelSet;
    }

    public void SceneManagerOnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        StopListening();
        Runtime.SetActiveScene(scene);
    }

    private void StopListening()
    {
        if (!m_Listening) return;
        Runtime.SceneLoaded -= SceneManagerOnSceneLoaded;
        m_Listening = false;
    }
}
