namespace Spinvale.Game.Social;

/// <summary>The answer to a deferred deep-link request.</summary>
public sealed record AppLinkResult(string? Url, string? TargetUrl);
