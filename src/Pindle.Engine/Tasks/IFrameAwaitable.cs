namespace Pindle.Engine;

/// <summary>Something a FrameTask can wait for: it resumes in the first frame after <see cref="IsDone"/> turns true.</summary>
public interface IFrameAwaitable
{
    bool IsDone { get; }
}
