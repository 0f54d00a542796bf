namespace Kickflip;

/// <summary>The walking half of a skater view: the character root and its agent on the park's waypoint graph.</summary>
public class AICtrlView
{
    public NavAgent? AI;
    public GameObject gameObject;
    public Transform transform;
    public Vec3 endPos;
    public float InitSpeed = 2f;

    public AICtrlView(GameObject go)
    {
        gameObject = go;
        transform = go.transform;
        AI = go.GetComponent<NavAgent>();
    }

    public void SetSpeed(float speed)
    {
        if (AI != null) AI.maxSpeed = speed;
    }

    /// <summary>Walks to a point: a new path is worked out on the agent's next step.</summary>
    public void SetDistance(Vec3 pos)
    {
        endPos = pos;
        if (AI == null) return;
        AI.destination = pos;
        AI.SearchPath();
    }

    public void SetPos(Vec3 pos)
    {
        if (AI != null) AI.Teleport(pos);
        else transform.position = pos;
    }

    public void Active(bool active) => Util.SetExpandActive(gameObject, active);

    /// <summary>Arrived: no path being worked out, a path, and its end reached.</summary>
    public bool JudgeGoEnd() => AI != null && !AI.pathPending && AI.hasPath && AI.reachedEndOfPath;
}
