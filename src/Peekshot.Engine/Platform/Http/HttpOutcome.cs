using Peekshot.Engine.Platform.Imaging;

namespace Peekshot.Engine.Platform.Http;

internal enum HttpOutcomeKind { Success, NetworkError, HttpError }

/// <summary>The finished result of one transfer, built once by the worker and never changed afterwards.</summary>
internal sealed record HttpOutcome(HttpOutcomeKind Kind, int StatusCode, byte[]? Body, string? Text, ImageData? Image, string Error)
{
    public static HttpOutcome NetworkFailure(string error, int statusCode = 0)
        => new(HttpOutcomeKind.NetworkError, statusCode, null, null, null, error);
}
