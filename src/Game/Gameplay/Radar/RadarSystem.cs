using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// The corner radar: a top-down camera over the player, turned with it, and one icon per registered object placed
/// from that camera's screen projection; objects out of range hide their icon. A view cone shows where the live
/// camera looks relative to the player.
/// </summary>
public sealed class RadarSystem : Behaviour
{
    /// <summary>The radar's size in screen pixels.</summary>
    public const float RadarPixels = 200f;

    public Camera? RadarCamera;
    public static RadarSystem? Instance;
    public float RadarDistance = 60f;
    public RectTransform? Background;
    public Transform? PlayerView;
    public GameObject? RadarTarget;
    public GameObject? RadarPoint;
    public Transform? Root;
    public List<RadarTargetType> RadarTypes = new();
    [NotCopied]
    public Dictionary<GameObject, TargetMap> TargetList = new();
    public float lastTimeCheck;

    protected override void Awake()
    {
        Instance = this;
        TargetList = new Dictionary<GameObject, TargetMap>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void AddTarget(RadarItem item)
    {
        if (item != null)
        {
            AddTarget(item.GameObject, item.TargetType);
        }
    }

    public void AddTarget(GameObject? target, RadarTargetType? type)
    {
        if (target == null || TargetList.ContainsKey(target))
        {
            return;
        }

        TargetList.Add(target, CreateEnemyInfo(type));
    }

    public void RemoveTarget(GameObject? target)
    {
        if (target == null || !TargetList.TryGetValue(target, out var map))
        {
            return;
        }

        Hide(map);
        TargetList.Remove(target);
    }

    public TargetMap CreateEnemyInfo(RadarTargetType? type)
    {
        var map = new TargetMap();
        if (RadarPoint == null)
        {
            return map;
        }

        var icon = Instantiate(RadarPoint, Vector3.Zero, Quaternion.Identity);
        icon.Transform.SetParent(Root, false);
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.Transform.LocalScale = new Vector3(1.5f);
        icon.SetActive(true);
        var image = icon.GetComponent<Image>();
        if (image != null && type != null)
        {
            image.Sprite = type.Sprite;
        }

        map.TargetPoint = icon.Transform;
        return map;
    }

    protected override void Update()
    {
        if (Time.Elapsed <= lastTimeCheck + 1f)
        {
            return;
        }

        lastTimeCheck = Time.Elapsed;
        foreach (var pair in TargetList)
        {
            if (pair.Key == null)
            {
                Hide(pair.Value);
                TargetList.Remove(pair.Key!);
                break;
            }
        }
    }

    protected override void FixedUpdate()
    {
        var manager = MapAndRadarManager.Instance;
        if (manager == null || manager.Actor == null || RadarCamera == null)
        {
            return;
        }

        var actor = manager.Actor;
        float actorYaw = actor.EulerAngles.Y;
        var cam = RadarCamera.Transform;
        cam.Rotation = Quat.Euler(90f, actorYaw, 0f);

        if (PlayerView != null && manager.ActorCamera != null)
        {
            PlayerView.LocalRotation = Quat.AngleAxis(manager.ActorCamera.EulerAngles.Y - actorYaw, new Vector3(0f, 0f, -1f));
        }

        // Drawn straight on the screen the radar takes a corner square; drawn into a target the target is the square.
        RadarCamera.Rect = RadarCamera.TargetTexture == null
            ? new Rect(0f, 1f - RadarPixels / Screen.Height, RadarPixels / Screen.Width, RadarPixels / Screen.Height)
            : new Rect(0f, 0f, 1f, 1f);

        float width = Background != null ? Background.LocalRect.Width : RadarPixels;
        var actorPos = actor.Position;
        foreach (var pair in TargetList)
        {
            var target = pair.Key;
            if (target == null || pair.Value.TargetPoint == null)
            {
                continue;
            }

            var p = target.Transform.Position;
            cam.Position = new Vector3(actorPos.X, p.Y + RadarDistance, actorPos.Z);
            var icon = pair.Value.TargetPoint;
            if (Vector3.Distance(cam.Position, p) < 1.1f * RadarDistance)
            {
                var s = RadarCamera.WorldToScreenPoint(p);
                var r = RadarCamera.PixelRect;
                // Icons are laid out upward from the square's lower edge; the screen counts down from its top.
                float sx = s.X - r.X;
                float sy = r.Height - (s.Y - r.Y);
                icon.LocalPosition = new Vector3((sx - width) * 0.5f, (sy - width) * 0.5f, 0f);
                icon.GameObject.SetActive(true);
            }
            else
            {
                icon.GameObject.SetActive(false);
            }
        }

        // The picture itself is taken from over the player, whatever object was measured last.
        cam.Position = new Vector3(actorPos.X, actorPos.Y + RadarDistance, actorPos.Z);
    }

    private static void Hide(TargetMap map)
    {
        if (map.TargetPoint != null)
        {
            map.TargetPoint.GameObject.SetActive(false);
        }
    }
}
