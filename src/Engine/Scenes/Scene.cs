namespace Stompora.Engine.Scenes;

/// <summary>A loaded set of root objects. Scenes are built by code registered under their name.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = [];
    internal int Suspended;

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    /// <summary>True once built and until unloaded; objects of an unloaded scene are never active.</summary>
    public bool IsLoaded { get; internal set; }

    internal bool ActivationSuspended => Suspended > 0 || !IsLoaded;

    public IReadOnlyList<GameObject> RootObjects => Roots;

    /// <summary>Creates a root object in this scene. While the scene or template is being built, its components wait to be created together.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name, this);
        Roots.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, false);
        else Runtime.RefreshActivation(go);
        return go;
    }

    /// <summary>Finds a root object, or a deeper one by path ("Canvas/TapButton").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in Roots)
        {
            if (r.Name != rootName || r.Transform.Parent is not null) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    public override string ToString() => Name;
}
