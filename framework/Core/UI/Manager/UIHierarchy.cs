using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Color = Engine.Mathematics.Color;

namespace Tessera.Core.UI.Manager;

/// <summary>
/// The layering under the main UI canvas, back to front: "DefaultParent" (where everything is first built),
/// one container per entity kind, and the fade image above all. Later siblings draw over earlier ones.
/// </summary>
internal sealed class UIHierarchy
{
    public const int UILayer = 5;
    public const string DefaultParentName = "DefaultParent";
    public const string FadeImageName = "FadeImage";

    /// <summary>How many classes the container search looks at: the entity's own and up to nine ancestors.</summary>
    private const int MaxTypesExamined = 10;

    private static readonly (string Name, Type Kind)[] _defaultStructure =
    {
        ("UnderWindowPanels", typeof(UIUnderWindowPanel)),
        ("Windows", typeof(UIWindow)),
        ("DefaultPanels", typeof(UIPanel)),
        ("PopUpPanels", typeof(UIPopUpPanel)),
        ("OnTopPanels", typeof(UIOnTopPanel)),
        ("Transitions", typeof(UITransition)),
    };

    private readonly Dictionary<Type, Transform> _showHierarchy = new();
    private readonly List<Type> _kindsInOrder = new();

    private UIHierarchy(Transform defaultParent, CanvasGroup fadeCG, Image fadeImage)
    {
        DefaultParent = defaultParent;
        FadeCG = fadeCG;
        FadeImage = fadeImage;
    }

    public Transform DefaultParent { get; }

    public CanvasGroup FadeCG { get; }

    public Image FadeImage { get; }

    public IReadOnlyDictionary<Type, Transform> ShowHierarchy => _showHierarchy;

    public static UIHierarchy Build(Transform root, UIHierarchyContainer? overrideContainer, Color startFadeColor)
    {
        var defaultParent = new SceneObject(DefaultParentName);
        AddAsEntitiesParent(root, defaultParent);

        var containers = new List<(SceneObject, Type)>();
        if (overrideContainer is not null)
        {
            containers.AddRange(overrideContainer.GetHierarchyStructureOverride());
        }
        else
        {
            foreach (var (name, kind) in _defaultStructure)
            {
                containers.Add((new SceneObject(name), kind));
            }
        }

        // Built before the fade image so that the layering matches the order of siblings; the fade image is
        // made now and moved to the end once the containers are in.
        var fadeObject = new SceneObject(FadeImageName);
        var fadeCG = fadeObject.AddBehaviour<CanvasGroup>();
        var fadeImage = fadeObject.AddBehaviour<Image>();
        fadeImage.RaycastTarget = false;
        fadeImage.Color = startFadeColor.WithAlpha(1f);
        var hierarchy = new UIHierarchy(defaultParent.Transform, fadeCG, fadeImage);

        foreach (var (container, kind) in containers)
        {
            AddAsEntitiesParent(root, container);
            if (hierarchy._showHierarchy.TryAdd(kind, container.Transform))
            {
                hierarchy._kindsInOrder.Add(kind);
            }
        }

        AddAsEntitiesParent(root, fadeObject);
        return hierarchy;
    }

    /// <summary>The container of the first kind (in layering order) that is the transition's class or one of its bases.</summary>
    public Transform? ContainerForTransition(Type transitionType)
    {
        foreach (var kind in _kindsInOrder)
        {
            if (kind == transitionType || transitionType.IsSubclassOf(kind))
            {
                return _showHierarchy[kind];
            }
        }

        return null;
    }

    /// <summary>
    /// The container of the nearest class, walking from the entity's own class up its bases, that is a kind.
    /// <paramref name="ranOutOfTypes"/> tells a walk that reached the root of the class tree from one cut short.
    /// </summary>
    public Transform? ContainerForEntity(Type entityType, out bool ranOutOfTypes)
    {
        var type = entityType;
        for (int examined = 0; examined < MaxTypesExamined; examined++)
        {
            if (type is null)
            {
                ranOutOfTypes = true;
                return null;
            }

            if (_showHierarchy.TryGetValue(type, out var container))
            {
                ranOutOfTypes = false;
                return container;
            }

            type = type.BaseType;
        }

        ranOutOfTypes = type is null;
        return null;
    }

    /// <summary>Makes the object a container that fills the canvas exactly, on the UI layer.</summary>
    private static void AddAsEntitiesParent(Transform root, SceneObject obj)
    {
        obj.Layer = UILayer;
        obj.Transform.SetParent(root, keepWorldPose: false);
        var rect = obj.UseRectTransform();
        rect.Stretch();
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.LocalPosition = Vector3.Zero;
        rect.LocalScale = Vector3.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
