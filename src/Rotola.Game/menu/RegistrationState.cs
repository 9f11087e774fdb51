using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// The server's answer about this device, "state|…|…|flag". Only a state that is a whole number
/// other than 0 means the server knows the device; anything else (a failure, an empty or
/// garbled body) counts as unknown. A flag that is missing, not a number or not among the
/// flags means none.
/// </summary>
public readonly record struct RegistrationState(bool Conosciuto, int Bandiera)
{
    public const int NessunaBandiera = -1;

    public static RegistrationState Parse(string answer, int flagCount)
    {
        var fields = answer.Split('|');
        var known = int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var state) && state != 0;
        if (!known) return new RegistrationState(false, NessunaBandiera);
        var flag = fields.Length > 3 && int.TryParse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var k)
            && k >= 0 && k < flagCount ? k : NessunaBandiera;
        return new RegistrationState(true, flag);
    }
}
