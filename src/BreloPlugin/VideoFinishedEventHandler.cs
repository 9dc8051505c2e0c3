/*
 * Carries RewardVideo's outcome: true only after EndReached has run.
 */
namespace BreloPlugin;

public delegate void VideoFinishedEventHandler(bool reward);
