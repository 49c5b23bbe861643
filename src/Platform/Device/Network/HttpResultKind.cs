namespace Roamtown.Platform.Device;

/// <summary>How an HTTP request ended; only <see cref="Success"/> counts as connected.</summary>
public enum HttpResultKind
{
    Success,
    Timeout,
    ConnectionError,
    TlsError,
    ProtocolError,
    DataError,
}
