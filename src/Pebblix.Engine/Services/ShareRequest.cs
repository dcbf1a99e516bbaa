namespace Pebblix.Platform.Services;

/// <summary>What a share sheet offers: a text, a link, the options it leaves out, and where its popover points (canvas pixels).</summary>
public sealed record ShareRequest(string Text, string Url, IReadOnlyList<ShareOption> ExcludedOptions, Vector2 PopoverAnchor);
