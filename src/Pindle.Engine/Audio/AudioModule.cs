namespace Pindle.Engine;

/// <summary>
/// Reads sounds (".wav", ".ogg") and, once a frame in <see cref="FramePhase.LateFrame"/> (after everything that
/// plays or stops a sound), ends sources at their clip's end and feeds the sound device. Headless worlds and tests
/// use no device: positions still follow the clock, and nothing is heard.
/// </summary>
public sealed class AudioModule : IDisposable
{
    private readonly List<AudioSource> _sources = [];
    private AudioDevice? _device;

    private AudioModule(AudioDevice? device) => _device = device;

    /// <summary>
    /// Installs the module once per world; later calls return the one installed. With useDevice, opens the
    /// machine's sound output, or, when it has none, logs one info line and stays silent.
    /// </summary>
    public static AudioModule Install(World world, bool useDevice = false)
    {
        if (world.Services.TryGet<AudioModule>(out var module)) return module;
        module = new AudioModule(useDevice ? AudioDevice.TryOpen(world.Log) : null);
        world.Services.Add(module);
        world.AssetReaders.Add(new WavReader());
        world.AssetReaders.Add(new OggReader());
        world.AddStage(FramePhase.LateFrame, module.Step);
        world.Quitting += module.Dispose;
        return module;
    }

    public bool HasDevice => _device is not null;

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>Releases every stream and closes the device; sources go on silently.</summary>
    public void Dispose()
    {
        if (_device is null) return;
        foreach (var source in _sources) source.ReleaseVoice();
        _device.Dispose();
        _device = null;
    }

    private void Step()
    {
        for (var i = 0; i < _sources.Count; i++) _sources[i].Output(_device);
    }
}
