/*
 * Raised by RewardVideo as the last step of PlayVideo.
 */
namespace BreloPlugin;

public delegate void VideoStartedEventHandler();
