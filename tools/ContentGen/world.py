"""Loads content/world.json and derives the catalogue, picture and sound names from it."""
import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")

REGION_PALETTE = {"frost": "ice", "cinder": "fire", "green": "nature", "salt": "steel", "dusk": "shadow", "isles": "arcane"}


def load():
    with open(os.path.join(CONTENT, "world.json"), encoding="utf-8") as f:
        w = json.load(f)
    w["itemByKey"] = {i["key"]: i for i in w["items"]}
    w["heroByKey"] = {h["key"]: h for h in w["heroes"]}
    for it in w["items"]:
        # A renamed item keeps the picture file it had (its "image"), so resources stay where they are.
        it["image"] = "" if it["key"] == "pusto" else it.get("image") or it["en"].replace(" ", "_")
    for it in w["items"]:
        it["price"] = price(w, it)
    check_icons(w)
    for h in w["heroes"]:
        h["portrait"] = h.get("portrait") or "Heroes/" + h["en"].replace(" ", "_")
        # The file name the hero's voice lines and talent card go by: the portrait's, kept through a rename.
        h["file"] = h["portrait"][len("Heroes/"):]
        h["palette"] = REGION_PALETTE[h["region"]]
        for s in h["spells"]:
            s["picture"] = s.get("icon") or "Abilities/" + s["en"].replace(" ", "_").replace("'", "")
            s["hero"] = h["key"]
    return w


def price(w, it):
    """Total cost in gold: a basic item's own price, or its components plus its recipe."""
    if it["kind"] == "basic":
        return it["price"]
    if it["kind"] == "unique":
        return None
    return sum(price(w, w["itemByKey"][c]) for c in it["components"]) + it.get("recipeCost", 0)


def craft_keys(it):
    """Component keys as the catalogue stores them; the unbuildable ones point at the empty slot."""
    if it["kind"] == "basic":
        return []
    if it["kind"] == "unique":
        return ["pusto", "pusto"]
    return list(it["components"])


ICON_SET = os.path.join(ROOT, "tools", "AssetGen", "icons", "node_modules", "@iconify-json", "game-icons", "icons.json")


def check_icons(w):
    """Every item, spell and hero names an icon of its own; with the icon set installed, one that exists."""
    named = [(it["key"], it.get("gameIcon")) for it in w["items"] if it["key"] != "pusto"]
    named += [(h["key"], h.get("gameIcon")) for h in w["heroes"]]
    named += [(s["key"], s.get("gameIcon")) for h in w["heroes"] for s in h["spells"]]
    missing = [k for k, i in named if not i]
    assert not missing, f"no icon for {missing}"
    seen = {}
    for k, i in named:
        assert i not in seen, f"{k} and {seen[i]} share the icon {i}"
        seen[i] = k
    if os.path.exists(ICON_SET):
        with open(ICON_SET, encoding="utf-8") as f:
            s = json.load(f)
        known = set(s["icons"]) | set(s.get("aliases", {}))
        unknown = [(k, i) for k, i in named if i not in known]
        assert not unknown, f"icons not in the set: {unknown}"
