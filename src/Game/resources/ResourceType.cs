namespace Game;

/// <summary>The kind of a resource, decided by its file extension.</summary>
public enum ResourceType
{
    unknow = 0,
    table = 1,
    first = table,
    config = 2,
    script = 3,
    scene = 4,
    prefab = 5,
    controller = 6,
    fbx = 7,
    audio = 8,
    material = 9,
    physicMaterial = 10,
    anim = 11,
    mask = 12,
    shader = 13,
    font = 14,
    mp4 = 15,
    texture = 16,
    last = texture,
    bytes = 17,
    asset = 18,
    shadervariants = 19,
    speedTree = 20,
    flare = 21,
    sbsar = 22,
}
