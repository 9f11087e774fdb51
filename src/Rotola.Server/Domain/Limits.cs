namespace Rotola.Server.Domain;

/// <summary>Length limits of every query value the server reads (in characters, after percent-decoding).</summary>
internal static class Limits
{
    public const int DeviceId = 64;
    public const int Nickname = 32;
    public const int MinNickname = 6;
    public const int Password = 128;
    public const int MinPassword = 6;
    public const int Email = 254;
    public const int SmallText = 64;      // flag caption, language name
    public const int Number = 32;         // any number
    public const int Label = 32;          // detail label ("Etichetta")
    public const int DetailValue = 32;    // "dettaglio+1"
    public const int Backup = 8192;       // upload form of the backup record (a complete one is ~1-2 KB)
    public const int SystemInfo = 4096;   // system-information record
    public const int FileName = 64;       // flag picture file name
    public const int MaxFlag = 999;       // flag numbers are -1 (none) to 999
    public const int MaxPageSize = 100;
    public const int MaxPage = 10_000_000;
}
