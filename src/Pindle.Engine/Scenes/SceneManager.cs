namespace Pindle.Engine;

/// <summary>
/// The build list and scene loading. A load is applied at the start of the next frame: every object not kept
/// across loads is destroyed, with the FrameTasks on it, and the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<string> _buildList = [];
    private readonly Dictionary<string, ISceneSource> _sources = new(StringComparer.Ordinal);
    private SceneLoad? _pending;

    internal SceneManager(World world) => _world = world;

    public SceneInfo Active { get; private set; } = new("", -1);

    /// <summary>Raised after a scene has been built and its hooks have run.</summary>
    public event Action<SceneInfo>? Loaded;

    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>Adds a scene to the end of the build list.</summary>
    public void AddToBuild(string name, ISceneSource source)
    {
        if (_sources.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is in the build list already.");
        _buildList.Add(name);
        _sources[name] = source;
    }

    public SceneLoad? Load(string name)
    {
        var index = _buildList.IndexOf(name);
        if (index < 0)
        {
            _world.Log.Error($"Scene '{name}' is not in the build list.");
            return null;
        }
        return Request(new SceneLoad(name, index, _sources[name]));
    }

    public SceneLoad? Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _world.Log.Error($"No scene has build index {buildIndex}.");
            return null;
        }
        return Request(new SceneLoad(_buildList[buildIndex], buildIndex, _sources[_buildList[buildIndex]]));
    }

    /// <summary>Loads a scene that is not in the build list, such as one out of a content bundle.</summary>
    public SceneLoad Load(string name, ISceneSource source) => Request(new SceneLoad(name, -1, source));

    private SceneLoad Request(SceneLoad load)
    {
        // The last request of a frame wins, as only one scene can be shown.
        _pending = load;
        return load;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } load) return;
        _pending = null;
        var roots = new List<SceneObject>(_world.RootCount);
        for (var i = 0; i < _world.RootCount; i++) roots.Add(_world.GetRoot(i));
        foreach (var root in roots)
            if (!root.KeptAcrossLoads) _world.DestroyNow(root);
        Active = new SceneInfo(load.Name, load.BuildIndex);
        using (_world.BeginBatch())
        {
            try
            {
                load.Source.Populate(_world);
            }
            catch (Exception e)
            {
                _world.Log.Error($"Scene '{load.Name}' failed to build: {e}");
            }
        }
        load.IsDone = true;
        _world.Log.Info($"Scene '{load.Name}' loaded.");
        Loaded?.Invoke(Active);
    }
}
