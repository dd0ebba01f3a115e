using System.Globalization;
using System.Text;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// printf's conversions of whole numbers and texts (d i u x X o c s p and %%, with flags, width, precision and
/// length), applied to arguments taken as machine words: how a C library's variadic message is read by a
/// handler that receives the arguments where the calling convention puts them. A conversion it does not know
/// (a floating-point number, a width given as an argument) or one more than the words there are ends the
/// formatting: the rest of the format is kept as it stands, and no word is read for it.
/// </summary>
public static class PrintfFormat
{
    public static string Apply(string format, ReadOnlySpan<nint> words, Func<nint, string?> text)
    {
        var sb = new StringBuilder(format.Length + 32);
        int next = 0;
        for (int i = 0; i < format.Length; i++)
        {
            if (format[i] != '%')
            {
                sb.Append(format[i]);
                continue;
            }
            int start = i++;
            if (i < format.Length && format[i] == '%')
            {
                sb.Append('%');
                continue;
            }
            bool left = false, zero = false, plus = false, space = false, alternate = false;
            for (; i < format.Length && "-0+ #".Contains(format[i]); i++)
            {
                switch (format[i])
                {
                    case '-': left = true; break;
                    case '0': zero = true; break;
                    case '+': plus = true; break;
                    case ' ': space = true; break;
                    default: alternate = true; break;
                }
            }
            int width = Digits(format, ref i);
            int precision = -1;
            if (i < format.Length && format[i] == '.')
            {
                i++;
                precision = Digits(format, ref i);
            }
            bool wide = false;
            for (; i < format.Length && "hlqjzt".Contains(format[i]); i++) wide |= format[i] != 'h';
            if (i >= format.Length || !"diuxXocsp".Contains(format[i]) || next >= words.Length)
            {
                sb.Append(format, start, format.Length - start);
                break;
            }
            char conversion = format[i];
            nint w = words[next++];
            string body = conversion switch
            {
                'd' or 'i' => (wide ? (long)w : (int)w).ToString(CultureInfo.InvariantCulture),
                'u' => (wide ? (ulong)w : (uint)w).ToString(CultureInfo.InvariantCulture),
                'x' => (wide ? (ulong)w : (uint)w).ToString("x", CultureInfo.InvariantCulture),
                'X' => (wide ? (ulong)w : (uint)w).ToString("X", CultureInfo.InvariantCulture),
                'o' => Convert.ToString(wide ? (long)w : (uint)w, 8),
                'c' => ((char)(byte)w).ToString(),
                'p' => w == 0 ? "(nil)" : "0x" + ((ulong)w).ToString("x", CultureInfo.InvariantCulture),
                _ => text(w) ?? "(null)",
            };
            bool number = conversion is not ('s' or 'c' or 'p');
            string sign = "";
            if (number)
            {
                if (body.StartsWith('-')) { sign = "-"; body = body[1..]; }
                else if (conversion is 'd' or 'i' && (plus || space)) sign = plus ? "+" : " ";
                if (precision >= 0) body = body.PadLeft(precision, '0');
                if (alternate && body != "0") sign += conversion switch { 'x' => "0x", 'X' => "0X", 'o' => "0", _ => "" };
            }
            else if (conversion == 's' && precision >= 0 && body.Length > precision) body = body[..precision];
            int pad = width - sign.Length - body.Length;
            if (pad <= 0) sb.Append(sign).Append(body);
            else if (left) sb.Append(sign).Append(body).Append(' ', pad);
            else if (zero && number && precision < 0) sb.Append(sign).Append('0', pad).Append(body);
            else sb.Append(' ', pad).Append(sign).Append(body);
        }
        return sb.ToString();
    }

    static int Digits(string s, ref int i)
    {
        int n = 0;
        for (; i < s.Length && char.IsAsciiDigit(s[i]); i++) n = Math.Min(n * 10 + (s[i] - '0'), 4096);
        return n;
    }
}
