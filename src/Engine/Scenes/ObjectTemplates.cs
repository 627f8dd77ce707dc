namespace Stompora.Engine.Scenes;

/// <summary>
/// Object templates by resource path ("Enemies/Enemy01"). A template is code that builds an object
/// tree in a scene; instancing runs it and then creates the new components together. A template may
/// also dress an instance of a template like it (another fighter of the same side) in place, so a
/// level's set-up can reuse the tree it has instead of building one anew.
/// </summary>
public sealed class ObjectTemplates
{
    private readonly Dictionary<string, Func<Scene, GameObject>> m_Builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GameObject, bool>> m_Dressers = new(StringComparer.Ordinal);

    public void Register(string path, Func<Scene, GameObject> build) => m_Builders[path] = build;

    /// <summary>
    /// Registers a template with its dresser: given an instance of a template like it, the dresser makes it this
    /// template's as newly built and says so, or returns false when the instance is not one it can dress.
    /// </summary>
    public void Register(string path, Func<Scene, GameObject> build, Func<GameObject, bool> dress)
    {
        m_Builders[path] = build;
        m_Dressers[path] = dress;
    }

    public bool Contains(string path) => m_Builders.ContainsKey(path);

    /// <summary>Whether the template at <paramref name="path"/> can dress an instance in place (see <see cref="Runtime.TryReuse"/>).</summary>
    public bool CanDress(string path) => m_Dressers.ContainsKey(path);

    public IEnumerable<string> Paths => m_Builders.Keys;

    internal bool TryGet(string path, out Func<Scene, GameObject> build) => m_Builders.TryGetValue(path, out build!);

    internal bool TryGetDresser(string path, out Func<GameObject, bool> dress) => m_Dressers.TryGetValue(path, out dress!);
}
