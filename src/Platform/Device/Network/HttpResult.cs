namespace Roamtown.Platform.Device;

/// <summary>The end of an HTTP GET: its kind, the status code (0 when none came), the body on success.</summary>
public readonly record struct HttpResult(HttpResultKind Kind, int Status, byte[]? Body, string Message)
{
    public bool IsSuccess => Kind == HttpResultKind.Success;

    public string Describe() => Status > 0 ? $"{Kind} {Status}" : $"{Kind}: {Message}";
}
