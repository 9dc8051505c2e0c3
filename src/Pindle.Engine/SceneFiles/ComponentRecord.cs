using System.Text.Json;

namespace Pindle.Engine;

/// <summary>One component as a scene file describes it: its type name, whether enabled, and its fields.</summary>
internal sealed record ComponentRecord(string Type, bool Enabled, JsonElement? Fields);
