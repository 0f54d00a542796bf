using System.Text.Json;

namespace Kickflip;

/// <summary>
/// Which stretches of its course (the <see cref="CoursePath"/> on the same object) ride which element, as ranges
/// of the course's points. Only the riders' tricks read it: the course's points and length are the ride's timing
/// and stay as they are.
/// </summary>
[TemplateName("CourseElements")]
public class CourseElements : Component
{
    /// <summary>One element: its kind, its first and last course point, and the points its trick spans.</summary>
    public readonly record struct Span(CourseElement kind, int from, int to, int keyFrom, int keyTo);

    // Read once from the template and never changed, so the clones of a park share it.
    public Span[] spans = [];
    CourseStretch[]? m_stretches;

    protected override bool WantsUpdate => false;

    protected override void AfterClone() => m_stretches = null;

    /// <summary>The elements in distances along the course, in riding order; measured once (the park warms it).</summary>
    public ReadOnlySpan<CourseStretch> Stretches
    {
        get
        {
            if (m_stretches != null) return m_stretches;
            var path = GetComponent<CoursePath>();
            if (path == null) return m_stretches = [];
            var list = new CourseStretch[spans.Length];
            for (int i = 0; i < spans.Length; i++)
            {
                var s = spans[i];
                list[i] = new CourseStretch(s.kind, path.DistanceAtPoint(s.from), path.DistanceAtPoint(s.keyFrom),
                    path.DistanceAtPoint(s.keyTo), path.DistanceAtPoint(s.to));
            }
            return m_stretches = list;
        }
    }

    /// <summary>Each span is a list: the kind, its first and last course point, and the first and last of its trick.</summary>
    public override void ReadTemplate(JsonElement j)
    {
        var read = new List<Span>();
        int index = 0;
        Span<int> n = stackalloc int[4];
        foreach (var s in TemplateRegistry.Arr(j, "spans"))
        {
            string at = $"key \"spans[{index++}]\"";
            if (s.ValueKind != JsonValueKind.Array || s.GetArrayLength() != 5)
                throw new TemplateException($"{at}: expected [kind, from, to, key from, key to]");
            var kind = s[0].ValueKind == JsonValueKind.String && Enum.TryParse<CourseElement>(s[0].GetString(), true, out var k)
                && Enum.IsDefined(k) ? k : throw new TemplateException($"{at}: bad element {s[0]}");
            for (int i = 0; i < 4; i++)
                n[i] = s[i + 1].ValueKind == JsonValueKind.Number && s[i + 1].TryGetInt32(out int v) ? v : throw new TemplateException($"{at}: expected whole numbers");
            if (n[0] < 0 || n[0] > n[2] || n[2] > n[3] || n[3] > n[1])
                throw new TemplateException($"{at}: expected points from {n[0]} to {n[1]} with the trick's in order inside");
            read.Add(new Span(kind, n[0], n[1], n[2], n[3]));
        }
        spans = read.ToArray();
        m_stretches = null;
    }
}
