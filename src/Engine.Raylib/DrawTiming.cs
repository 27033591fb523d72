using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Emberhex.Engine.Raylib;

/// <summary>Mean and worst time of the draw step over the frames drawn so far.</summary>
public readonly record struct DrawTiming(int Frames, double MeanMs, double WorstMs, double BytesPerFrame);
