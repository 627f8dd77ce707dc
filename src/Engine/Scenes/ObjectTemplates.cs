namespace Stompora.Engine.Scenes;

/// <summary>
/// Object templates registered by resource path ("Enemies/Enemy01"). A template is code that builds
/// an object tree in a scene; instancing runs it and then creates the new components together.
/// </summary>
public sealed class ObjectTemplates
{
    private readonly Dictionary<string, Func<Scene, GameObject>> m_Builders = new(StringComparer.Ordinal);

    public void Register(string path, Func<Scene, GameObject> build) => m_Builders[path] = build;

    public bool Contains(string path) => m_Builders.ContainsKey(path);

    public IEnumerable<string> Paths => m_Builders.Keys;

    internal bool TryGet(string path, out Func<Scene, GameObject> build) => m_Builders.TryGetValue(path, out build!);
}
