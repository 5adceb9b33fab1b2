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
        it["image"] = "" if it["key"] == "pusto" else it["en"].replace(" ", "_")
    for it in w["items"]:
        it["price"] = price(w, it)
    for h in w["heroes"]:
        h["portrait"] = "Heroes/" + h["en"].replace(" ", "_")
        h["palette"] = REGION_PALETTE[h["region"]]
        for s in h["spells"]:
            s["icon"] = "Abilities/" + s["en"].replace(" ", "_").replace("'", "")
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
