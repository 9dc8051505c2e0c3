namespace Pindle.Engine;

/// <summary>Everything read out of a bundle file off the frame thread, checked and unpacked.</summary>
internal sealed record BundleContents(string Name, IReadOnlyList<BundleAsset> Assets, IReadOnlyList<BundleScene> Scenes);
