/*
 * Builds two splines from the same control points, one with distributed evaluation switched on, so
 * that the two GetPoint benchmarks differ only in that flag. FindClosestPoint searches the plain
 * spline from one fixed query point. The benchmarks return values computed from their results, so
 * the work cannot be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sketchball.Engine;
using VTGameplay;

namespace Sketchball.Bench.Paths;

/// <summary>Spline evaluation and closest-point search on an eight-curve spline; time and bytes per call.</summary>
[MemoryDiagnoser]
public class SplineBenchmarks
{
    private const int CALLS = 1000;

    private HeadlessHost m_host = null!;
    private Spline m_spline = null!;
    private Spline m_distributed = null!;
    private Vector3 m_query;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        m_spline = Build("Spline", distributed: false);
        m_distributed = Build("Distributed", distributed: true);
        m_distributed.GetPoint(0.5f);   // shares computed before measuring
        // The query lies at height 0.5 while the control points all have height 0, so the point
        // searched for is never on the curve itself.
        m_query = new Vector3(3.3f, 0.5f, 7.1f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    private static Spline Build(string name, bool distributed)
    {
        var spline = new SceneObject(name).AddComponent<Spline>();
        const int CURVES = 8;
        var points = new List<Vector3>();
        // Neighbouring cubic curves share an end point: 8 curves need 8 * 3 + 1 = 25 points, and 9
        // modes, one per curve end.
        for (int i = 0; i <= CURVES * 3; i++)
        {
            float a = i * 0.4f;
            points.Add(new Vector3(MathF.Cos(a) * (2f + i * 0.1f), 0f, MathF.Sin(a) * 3f + i * 0.5f));
        }
        spline.m_points = points;
        spline.m_modes = new BezierControlPointMode[CURVES + 1];
        spline.m_distributedEvaluation = distributed;
        return spline;
    }

    [Benchmark(OperationsPerInvoke = CALLS)]
    public float GetPoint()
    {
        float sum = 0f;
        // The parameter runs from 0 to 0.999; the end of the spline at 1 is not evaluated.
        for (int i = 0; i < CALLS; i++) sum += m_spline.GetPoint(i * (1f / CALLS)).X;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = CALLS)]
    public float GetPointDistributed()
    {
        float sum = 0f;
        for (int i = 0; i < CALLS; i++) sum += m_distributed.GetPoint(i * (1f / CALLS)).X;
        return sum;
    }

    [Benchmark]
    public float FindClosestPoint()
    {
        Vector3 p = m_spline.FindClosestPoint(m_query, out float t, 100f);
        return p.X + t;
    }
}
