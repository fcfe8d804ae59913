namespace BeatDuel.Platform.Cloud;

/// <summary>
/// The outcome of one callable-function call: either succeeded with <see cref="Data"/> (a plain value: null,
/// bool, long, double, string, a map or a list; record answers come as JSON text), or failed with one or
/// more <see cref="Errors"/>.
/// </summary>
public sealed class CloudCallResult
{
    public bool Succeeded { get; }
    public object? Data { get; }
    public IReadOnlyList<CloudError> Errors { get; }

    CloudCallResult(bool ok, object? data, IReadOnlyList<CloudError> errors) { Succeeded = ok; Data = data; Errors = errors; }

    public static CloudCallResult Success(object? data) => new(true, data, Array.Empty<CloudError>());
    public static CloudCallResult Failure(params CloudError[] errors) => new(false, null, errors);
    public static CloudCallResult Failure(CloudErrorCode code, string message) => Failure(new CloudError(code, message));

    public override string ToString() => Succeeded ? "ok" : string.Join("; ", Errors);
}
