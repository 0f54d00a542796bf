using System.Text.Json;
using Kickflip;
using Kickflip.Engine;

namespace Corvane;

/// <summary>A breathing scale: while playing, the uniform scale swings between <see cref="minScale"/> and <see cref="maxScale"/>.</summary>
[TemplateName("ScaleProxy")]
public class ScaleProxy : Component
{
    public float maxScale = 1;
    public float minScale = 1;
    public float speed;
    public float timer;
    /// <summary>Growing (true) or shrinking.</summary>
    public bool isScale;
    /// <summary>The local scale the object had when it was created.</summary>
    public Vec3 local;
    public bool CanPlay;

    protected override void Awake()
    {
        local = transform.localScale;
        timer = local.x;
    }

    protected override void Update()
    {
        if (!CanPlay) return;
        float step = speed * Time.deltaTime;
        if (isScale)
        {
            timer += step;
            if (timer >= maxScale)
            {
                timer = maxScale;
                isScale = false;
            }
        }
        else
        {
            timer -= step;
            if (timer <= minScale)
            {
                timer = minScale;
                isScale = true;
            }
        }
        transform.localScale = Vec3.one * timer;
    }

    public void Stop() => CanPlay = false;

    /// <summary>Plays for about <paramref name="times"/> swings, then stops.</summary>
    public void OnPlayToEnd(int times)
    {
        CanPlay = true;
        ToolMgr.Instance.DelayCallBack(Stop, speed * 2 * times);
    }

    public override void ReadTemplate(JsonElement json)
    {
        maxScale = TemplateRegistry.Num(json, "maxScale", maxScale);
        minScale = TemplateRegistry.Num(json, "minScale", minScale);
        speed = TemplateRegistry.Num(json, "speed", speed);
        isScale = TemplateRegistry.Bool(json, "isScale", isScale);
        CanPlay = TemplateRegistry.Bool(json, "canPlay", CanPlay);
    }
}
