using System.Security.Cryptography;
using System.Text;

namespace Brenvik.Misc;

/// <summary>Text helpers of the framework.</summary>
public static class StringUtils
{
    /// <summary>SHA-256 of the UTF-8 bytes of <paramref name="value"/> as 64 lowercase hexadecimal digits.</summary>
#pragma warning disable IDE1006 // the framework's users call it by this name
    public static string sha256_hash(string value)
#pragma warning restore IDE1006
        => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(value)));
}
