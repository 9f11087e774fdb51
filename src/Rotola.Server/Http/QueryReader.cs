using Microsoft.Extensions.Primitives;

namespace Rotola.Server.Http;

/// <summary>
/// Reads query values (already percent-decoded by the framework; key names regardless of case).
/// A value given twice, or longer than its limit, or a required value that is absent, marks the
/// request as malformed: <see cref="Bad"/>.
/// </summary>
internal sealed class QueryReader(HttpRequest request)
{
    public bool Bad { get; private set; }

    public string Required(string key, int maxLength)
    {
        string? v = Optional(key, maxLength);
        if (v is null) Bad = true;
        return v ?? "";
    }

    public string? Optional(string key, int maxLength)
    {
        if (!request.Query.TryGetValue(key, out StringValues values)) return null;
        if (values.Count != 1)
        {
            Bad = true;
            return null;
        }
        string v = values[0] ?? "";
        if (v.Length > maxLength)
        {
            Bad = true;
            return null;
        }
        return v;
    }

    public void Fail() => Bad = true;
}
