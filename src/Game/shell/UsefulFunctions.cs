using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>Small shared helpers: angles, points, the pointer position, the display form of skill values, the weapon level, the write folder, shuffling.</summary>
public static class UsefulFunctions
{
    /// <summary>
    /// The generator used by <see cref="ShuffleList{T}"/> only. It is the engine's shuffle
    /// generator, so tests can seed it through <see cref="Rng"/>.
    /// </summary>
    public static System.Random shuffle_random => Rng.Shuffle;

    /// <summary>atan2 of the offset from centre to point; z is ignored.</summary>
    public static float AngleInRadians(Vector3 center, Vector3 point) =>
        MathF.Atan2(point.Y - center.Y, point.X - center.X);

    /// <summary>The same angle in degrees, 0 up to 360.</summary>
    public static float AngleInDegree(Vector3 center, Vector3 point)
    {
        float a = AngleInRadians(center, point) * 180f / 3.1415927f;
        if (a < 0f) a += 360f;
        return a;
    }

    /// <summary>The direction from p2 towards p1 in degrees, -180 to 180.</summary>
    public static float GetAngleBetween2Points(Vector2 p1, Vector2 p2) =>
        MathF.Atan2(p1.Y - p2.Y, p1.X - p2.X) * 57.29578f;

    /// <summary>As <see cref="GetAngleBetween2Points(Vector2, Vector2)"/> with the coordinates given one by one.</summary>
    public static float GetAngleBetween2Points(float x1, float y1, float x2, float y2) =>
        GetAngleBetween2Points(new Vector2(x1, y1), new Vector2(x2, y2));

    /// <summary>The first touch when there is one, otherwise the mouse; screen pixels with y up.</summary>
    internal static Vector2 PointerPosition() => Input.TouchCount > 0 ? Input.Touches[0].Position : Input.MousePosition;

    public static Vector2 PlotPointFromAngle(Vector2 start, float angle, float distance) =>
        new(start.X + MathF.Cos(angle * 0.017453292f) * distance, start.Y + MathF.Sin(angle * 0.017453292f) * distance);

    /// <summary>1 for level 0 or less; otherwise 1 + the largest k with k(k+7)/2 &lt;= level.</summary>
    public static int GetWeaponLevel(int level)
    {
        if (level <= 0) return 1;
        int k = 0;
        while ((long)(k + 1) * (k + 8) / 2 <= level) k++;
        return 1 + k;
    }

    /// <summary>Skill values are kept at ten times their points; this is the shown number. The flag is not used.</summary>
    public static int ToMiniStat(int stat, bool twodecimals) => stat / 10;

    /// <summary>Points of an Archimedean spiral from the centre outwards, in five-degree steps.</summary>
    public static List<Vector2> GetSpiralPoints(Vector2 center, float A, float angle_offset, float max_r)
    {
        var points = new List<Vector2>();
        float a = 0f;
        while (true)
        {
            float r = a * A;
            PolarToCartesian(r, a + angle_offset, out float dx, out float dy);
            points.Add(new Vector2(center.X + dx, center.Y + dy));
            if (r > max_r) return points;
            // A radius that never grows would never pass max_r: stop after the centre.
            if (!(A > 0f)) return points;
            a += 0.08726646f;
        }
    }

    public static void PolarToCartesian(float r, float theta, out float x, out float y)
    {
        x = (float)(Math.Cos(theta) * r);
        y = (float)(Math.Sin(theta) * r);
    }

    /// <summary>Cuts (does not round) f to 1/precision.</summary>
    public static float CleanFloat(float f, int precision)
    {
        if (precision == 0) return f;
        return (float)(int)(f * precision) / precision;
    }

    /// <summary>The folder the save slots and the settings file live in.</summary>
    public static string GetWriteDirectory() => Application.PersistentDataPath;

    /// <summary>Fisher-Yates from the end, with the shared shuffle generator.</summary>
    public static void ShuffleList<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = shuffle_random.Next(n);
            T item = list[k];
            n--;
            list[k] = list[n];
            list[n] = item;
        }
    }
}
