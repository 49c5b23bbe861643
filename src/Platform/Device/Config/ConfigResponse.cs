namespace Roamtown.Platform.Device;

/// <summary>The answer to a configuration fetch.</summary>
public readonly record struct ConfigResponse(ConfigOrigin RequestOrigin);

/// <summary>User attributes sent with a fetch (none are used).</summary>
public readonly record struct UserAttributes;

/// <summary>App attributes sent with a fetch (none are used).</summary>
public readonly record struct AppAttributes;
