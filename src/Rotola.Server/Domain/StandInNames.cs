using System.Security.Cryptography;
using System.Text;

namespace Rotola.Server.Domain;

/// <summary>
/// Device identifiers are credentials: whoever knows one can act as that device. What other players
/// are shown of a device (a ranking row, an opponent's name) is therefore a stand-in of the same form,
/// "date_random_language", whose random part is a keyed hash of the whole identifier, written with
/// the identifier's own alphabet and length. It stays the same across pages and restarts (the key
/// is kept in the storage) and cannot be turned back into the identifier.
/// </summary>
internal sealed class StandInNames
{
    public const string KeyName = "stand-in-names";
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789";
    private const int RandomLength = 10;

    private byte[]? _key;

    /// <summary>A new random key, in the text form the storage keeps.</summary>
    public static string NewKey() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    /// <summary>Takes the key kept in the storage (once, at start).</summary>
    public void UseKey(string storedKey) => _key = Convert.FromBase64String(storedKey);

    /// <summary>The stand-in identifier: the date and language parts kept, the random part replaced.</summary>
    public string IdOf(string deviceId)
    {
        string[] parts = deviceId.Split('_');
        string date = parts.Length == 3 && parts[0].Length is > 0 and <= 8 && parts[0].All(char.IsAsciiDigit) ? parts[0] : "00000000";
        string language = parts.Length >= 2 && parts[^1].Length == 2 && parts[^1].All(char.IsAsciiDigit) ? parts[^1] : "00";
        return date + "_" + NameOf(deviceId) + "_" + language;
    }

    /// <summary>The random part of the stand-in: what the game shows for a player without a nickname.</summary>
    public string NameOf(string deviceId)
    {
        byte[] key = _key ?? throw new InvalidOperationException("The stand-in key has not been loaded.");
        byte[] mac = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(deviceId));
        var sb = new StringBuilder(RandomLength);
        // 252 is the largest multiple of 36 below 256: bytes above it would favour the first letters.
        for (int i = 0; i < mac.Length && sb.Length < RandomLength; i++)
            if (mac[i] < 252) sb.Append(Alphabet[mac[i] % Alphabet.Length]);
        while (sb.Length < RandomLength) sb.Append(Alphabet[mac[sb.Length] % Alphabet.Length]);
        return sb.ToString();
    }
}
