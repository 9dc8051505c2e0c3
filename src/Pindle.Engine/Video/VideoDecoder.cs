using System.Collections.Concurrent;
using StbImageSharp;

namespace Pindle.Engine;

/// <summary>
/// Decodes a clip's frames on a worker thread, in order from a start frame and round again after the last, into a
/// small ring: at most <see cref="RingSize"/> frames wait to be shown. The frame thread takes them without locking
/// and never waits for the worker. Opening a file, when the clip comes from a path, happens on the worker too.
/// </summary>
internal sealed class VideoDecoder
{
    public const int RingSize = 4;

    private readonly ConcurrentQueue<DecodedFrame> _ready = new();
    private readonly SemaphoreSlim _free = new(RingSize, RingSize);
    private readonly CancellationTokenSource _cancel = new();
    private volatile VideoClip? _clip;
    private volatile string? _error;

    private VideoDecoder(VideoClip? clip) => _clip = clip;

    /// <summary>The clip being decoded; null until a file has been opened.</summary>
    public VideoClip? Clip => _clip;

    /// <summary>Why decoding stopped, when the file or a frame could not be decoded.</summary>
    public string? Error => _error;

    public static VideoDecoder Start(VideoClip? clip, string? path, int startFrame)
    {
        var decoder = new VideoDecoder(clip);
        new Thread(() => decoder.Run(path, startFrame)) { IsBackground = true, Name = "Video decoder" }.Start();
        return decoder;
    }

    /// <summary>Frames decoded and waiting to be shown.</summary>
    public int Buffered => _ready.Count;

    /// <summary>The next frame in order, if the worker has it ready.</summary>
    public bool TryTake(out DecodedFrame frame)
    {
        if (!_ready.TryDequeue(out frame!)) return false;
        _free.Release();
        return true;
    }

    /// <summary>Ends the worker at its next frame; the caller does not wait for it.</summary>
    public void Cancel() => _cancel.Cancel();

    private void Run(string? path, int startFrame)
    {
        try
        {
            var clip = _clip ??= VideoClip.Parse(Path.GetFileNameWithoutExtension(path!), File.ReadAllBytes(path!));
            var index = Math.Clamp(startFrame, 0, clip.FrameCount - 1);
            while (true)
            {
                _free.Wait(_cancel.Token);
                _ready.Enqueue(new DecodedFrame(index, Decode(clip, index)));
                index = (index + 1) % clip.FrameCount;
            }
        }
        catch (OperationCanceledException)
        {
        }
        // A damaged file or frame can fail in the reader or the decoder in many ways; each ends playback the same.
        catch (Exception e)
        {
            _error = e.Message;
        }
    }

    private static byte[] Decode(VideoClip clip, int index)
    {
        using var jpeg = clip.OpenFrame(index);
        ImageResult image;
        try
        {
            image = ImageResult.FromStream(jpeg, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"frame {index} cannot be decoded: {e.Message}", e);
        }
        if (image.Width != clip.Width || image.Height != clip.Height)
            throw new InvalidDataException($"frame {index} is {image.Width}x{image.Height}, not {clip.Width}x{clip.Height}.");
        return image.Data;
    }
}
