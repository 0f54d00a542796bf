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

    public override void ReadTemplate(JsonElement j)
    {
        var read = new List<Span>();
        TemplateRegistry.Each(j, "spans", s =>
        {
            var kind = TemplateRegistry.Enum(s, "kind", CourseElement.Flat);
            int from = TemplateRegistry.Int(s, "from"), to = TemplateRegistry.Int(s, "to");
            var key = new List<int>(2);
            foreach (var k in TemplateRegistry.Arr(s, "key"))
                key.Add(k.ValueKind == JsonValueKind.Number && k.TryGetInt32(out int v) ? v : throw new TemplateException("key \"key\": expected whole numbers"));
            if (key.Count != 2 || from > key[0] || key[0] > key[1] || key[1] > to || from < 0)
                throw new TemplateException($"key \"key\": expected two points from {from} to {to} in order");
            read.Add(new Span(kind, from, to, key[0], key[1]));
        });
        spans = read.ToArray();
        m_stretches = null;
    }
}
