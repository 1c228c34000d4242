using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Larkfield.Tilewright.Foundation;

/// <summary>Small helpers shared by the whole game. The scene and screen helpers live in Utilities.Scene.cs.</summary>
public static partial class Utilities
{
    public static double SystemTimeInMilliseconds =>
        (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    public static void SwapValue<T>(ref T a, ref T b) => (a, b) = (b, a);

    public static float EaseIn(float t) => t * t * t;

    public static float EaseOut(float t) => 1f - (1f - t) * (1f - t) * (1f - t);

    /// <summary>Lower-cases ASCII letters only; every other character comes back unchanged.</summary>
    public static char CharToLower(char c) => c is >= 'A' and <= 'Z' ? (char)(c + ('a' - 'A')) : c;

    /// <summary>The greatest common divisor of at least 2, or 1 when there is none.</summary>
    public static int GCD(int a, int b)
    {
        for (int d = Math.Min(a, b); d >= 2; d--)
        {
            if (a % d == 0 && b % d == 0)
            {
                return d;
            }
        }
        return 1;
    }

    /// <summary>Splits at every "\n" and every delimiter; no quoting rules.</summary>
    public static List<string[]> ParseCSVFile(string contents, char delimiter)
    {
        var rows = new List<string[]>();
        foreach (string line in contents.Split('\n'))
        {
            rows.Add(line.Split(delimiter));
        }

        return rows;
    }

    /// <summary>
    /// The first file directly in <paramref name="directory"/> named <paramref name="fileName"/>
    /// (extension ignored), else the first match found depth first in its subdirectories, in
    /// ordinal name order; null when there is none.
    /// </summary>
    public static string? FindFile(string fileName, string directory)
    {
        if (!Directory.Exists(directory))
        {
            return null;
        }

        foreach (string file in Sorted(Directory.GetFiles(directory)))
        {
            if (Path.GetFileNameWithoutExtension(file) == fileName)
            {
                return file;
            }
        }
        foreach (string sub in Sorted(Directory.GetDirectories(directory)))
        {
            string? found = FindFile(fileName, sub);
            if (!string.IsNullOrEmpty(found))
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every file matching the pattern, level by level: a directory's files before any deeper level's.</summary>
    public static List<string> GetFilesRecursively(string path, string searchPattern)
    {
        var files = new List<string>();
        if (!Directory.Exists(path))
        {
            return files;
        }

        var queue = new Queue<string>();
        queue.Enqueue(path);
        while (queue.Count > 0)
        {
            string dir = queue.Dequeue();
            files.AddRange(Sorted(Directory.GetFiles(dir, searchPattern)));
            foreach (string sub in Sorted(Directory.GetDirectories(dir)))
            {
                queue.Enqueue(sub);
            }
        }
        return files;
    }

    public static string CalculateMD5Hash(string input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    public static Vector2 Rotate(Vector2 v, float degrees) => v.Rotate(degrees);

    // File systems list in no fixed order; sorting keeps the searches repeatable.
    private static string[] Sorted(string[] paths)
    {
        Array.Sort(paths, StringComparer.Ordinal);
        return paths;
    }
}
