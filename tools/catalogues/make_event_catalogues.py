#!/usr/bin/env python3
"""Writes the three event catalogues under data/catalogues from the trial catalogue.

The month has 28 event days. Each day holds five individual events, one of each level 1 to 5, on
trials whose prestige suits the level, and three club events: a team race, a relay on a trial of
three parts (one athlete a part) and a club race of individual times. Run from the repository root:

    python3 tools/catalogues/make_event_catalogues.py
"""
import os
import xml.etree.ElementTree as ET
from xml.sax.saxutils import escape

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CAT = os.path.join(ROOT, "data", "catalogues")

SWIM, BIKE, RUN, MULTI = 1, 2, 3, 4
GROUPS = {"Natacion": SWIM, "Ciclismo": BIKE, "Running": RUN, "Others": MULTI}

# Badges: the discipline's series, a national, continental or world series as a second badge.
SERIES_BADGE = {SWIM: 1, BIKE: 2, RUN: 3, MULTI: 5}
SECOND_BADGES = [0, 0, 11, 0, 12, 0, 0, 10]

NAMES = {
    SWIM: ["Midmar Mile", "La Jolla Rough Water Swim", "Vansbrosimningen", "Great North Swim",
           "Lake Zurich Crossing", "Bosphorus Cross-Continental Swim", "Capri-Napoli Marathon",
           "Rottnest Channel Swim", "Hellespont Crossing", "Sydney Harbour Swim",
           "Strait of Gibraltar Crossing", "Catalina Channel Swim", "Manhattan Island Marathon Swim",
           "Lake Geneva Swim", "Traversee du Lac Saint-Jean", "Santa Fe-Coronda Marathon",
           "Cook Strait Swim", "English Channel Swim", "Mare Nostrum Meet", "Pan Pacific Championships",
           "European Aquatics Championships", "Open Water World Cup", "Swimming World Cup",
           "Travessia dos Fortes", "Loch Lomond Swim", "Windermere One Way", "Lake Tahoe Swim",
           "Alcatraz Sharkfest Swim", "Barcelona Christmas Swim", "Pier to Pub Swim",
           "Cole Classic", "Lake Balaton Cross", "Ocean Swim Series", "Copa del Mediterraneo", "Thames Marathon Swim"],
    BIKE: ["Omloop Het Nieuwsblad", "Strade Bianche", "Paris-Nice", "Tirreno-Adriatico", "Milan-San Remo",
           "Volta a Catalunya", "Gent-Wevelgem", "Dwars door Vlaanderen", "Tour of Flanders", "Paris-Roubaix",
           "Itzulia Basque Country", "Amstel Gold Race", "Fleche Wallonne", "Liege-Bastogne-Liege",
           "Tour de Romandie", "Eschborn-Frankfurt", "Giro d'Italia", "Criterium du Dauphine",
           "Tour de Suisse", "Tour de France", "Clasica de San Sebastian", "Deutschland Tour",
           "Vuelta a Espana", "Tour of Britain", "Il Lombardia", "Tour Down Under", "UAE Tour",
           "Mallorca Challenge", "Gran Fondo New York", "Track Cycling Nations Cup", "Tour de Pologne",
           "Tour of Norway", "Volta ao Algarve", "Vuelta a Andalucia", "Quebec Grand Prix"],
    RUN: ["San Silvestre Vallecana", "Tokyo Marathon", "Sevilla Marathon", "Barcelona Marathon",
          "Paris Marathon", "Rotterdam Marathon", "Boston Marathon", "London Marathon",
          "Two Oceans Marathon", "Zegama-Aizkorri", "Transvulcania", "Comrades Marathon",
          "Bislett Games", "Golden Gala", "Prefontaine Classic", "Western States 100", "Peachtree Road Race",
          "Ultra-Trail du Mont-Blanc", "Jungfrau Marathon", "Great North Run", "Lidingoloppet",
          "Berlin Marathon", "Chicago Marathon", "Dam tot Damloop", "Valencia Marathon",
          "New York City Marathon", "Zevenheuvelenloop", "Cross de Atapuerca", "Marathon des Sables",
          "Bay to Breakers", "Diamond League Final", "Cross Internacional de Italica", "Behobia-San Sebastian",
          "Fukuoka Marathon", "Athens Authentic Marathon"],
    MULTI: ["Abu Dhabi Triathlon", "Winter Triathlon Cup", "Duathlon European Cup", "Super League Triathlon",
            "Wildflower Triathlon", "Triathlon de Pamplona", "Xterra Maui", "Escape from Alcatraz Triathlon",
            "World Triathlon Series Yokohama", "Challenge Roth", "Hamburg City Triathlon", "Triatlon de Madrid",
            "Embrunman", "Norseman Xtreme Triathlon", "Celtman", "London Triathlon", "Chicago Triathlon",
            "Triathlon de Lausanne", "Otillo Swimrun", "Elbaman", "Swissman", "Alpe d'Huez Triathlon",
            "Powerman Zofingen", "Triatlo de Barcelona", "Mixed Relay Series", "Triathlon World Championship Final",
            "St Croix Triathlon", "Xterra European Championship", "Sprint Triathlon Cup", "Lake Placid Triathlon",
            "Zurich Triathlon", "Tri Battle Royale", "Nice Triathlon", "Frankfurt Triathlon", "Lanzarote Triathlon"],
}

# Club events: what each is called in English and Spanish, and by which of the four parts of the year.
CLUB_RACE = {SWIM: ("Club Open Water Cup", "Copa de Aguas Abiertas de Clubes"), BIKE: ("Team Time Trial", "Contrarreloj por Equipos"),
             RUN: ("Club Cross Challenge", "Desafío de Cross de Clubes"), MULTI: ("Club Team Trophy", "Trofeo de Clubes")}
CLUB_RELAY = [("Club Relay", "Relevo de Clubes"), ("Mixed Relay Cup", "Copa de Relevos Mixtos"),
              ("Three-Leg Relay", "Relevo de Tres Postas")]
CLUB_INDIVIDUAL = [("Club Time Challenge", "Desafío de Tiempos de Clubes"), ("Club Ranking Race", "Carrera de Ranking de Clubes")]
# The four parts of the year repeat each event as rounds of one series.
SEASON_PART = [("round 1", "ronda 1"), ("round 2", "ronda 2"), ("round 3", "ronda 3"), ("round 4", "ronda 4")]


def trials():
    out = []
    for group in ET.parse(os.path.join(CAT, "TrialCatalogue.xml")).getroot():
        for t in group:
            out.append({"id": int(t.findtext("idTrial")), "type": GROUPS[group.tag],
                        "prestige": float(t.findtext("Prestige")), "parts": t.findtext("Part") == "1"})
    return out


def level_of(prestige):
    return 1 if prestige <= 1.5 else 2 if prestige <= 2.5 else 3 if prestige <= 3.5 else 4 if prestige <= 4.5 else 5


def element(tag, fields, indent="  "):
    inner = "".join(f"{indent}  <{k}>{escape(str(v))}</{k}>\n" for k, v in fields)
    return f"{indent}<{tag}>\n{inner}{indent}</{tag}>\n"


def fmt(x):
    return ("%.1f" % x).rstrip("0").rstrip(".") if x != int(x) else str(int(x))


def main():
    ts = trials()
    by = {(d, l): [t for t in ts if t["type"] == d and level_of(t["prestige"]) == l] for d in GROUPS.values() for l in range(1, 6)}
    used = {d: 0 for d in GROUPS.values()}
    events = []
    for day in range(1, 29):
        for level in range(1, 6):
            disc = (day + level) % 4 + 1
            pool = by[(disc, level)]
            trial = pool[(day // 4) % len(pool)]
            name = NAMES[disc][used[disc] % len(NAMES[disc])]
            used[disc] += 1
            second = SECOND_BADGES[(day + level) % len(SECOND_BADGES)] if level >= 3 else 0
            wc = 1 if level == 5 and day % 7 == 0 else 0
            events.append([("Day", day), ("Name", name), ("idEvent", len(events) + 1), ("idTrial", trial["id"]),
                           ("Level", level), ("Type1", SERIES_BADGE[disc]), ("Type2", second), ("WC", wc)])
    with open(os.path.join(CAT, "EventsCatalogue.xml"), "w", encoding="utf-8") as f:
        f.write('<?xml version="1.0" encoding="utf-8"?>\n<Events>\n')
        for e in events:
            f.write(element("Event", e))
        f.write("</Events>\n")

    # Club events: a team race, a relay on a three-part trial, a club race of individual times.
    multi = [t for t in ts if t["parts"]]
    single = [t for t in ts if not t["parts"]]
    clubs, texts = [], []
    for day in range(1, 29):
        rep = 1 + (day - 1) % 5
        for kind in range(3):
            idx = len(clubs) + 1
            if kind == 0:
                t = single[(day * 7) % len(single)]
                en, es = CLUB_RACE[t["type"]]
                form, athletes, need = (1 if day % 2 else 2), 4 + day % 5, 3
            elif kind == 1:
                t = multi[(day * 5) % len(multi)]
                en, es = CLUB_RELAY[day % len(CLUB_RELAY)]
                form, athletes, need = 3, 3, 3
            else:
                t = single[(day * 11 + 3) % len(single)]
                en, es = CLUB_INDIVIDUAL[day % len(CLUB_INDIVIDUAL)]
                form, athletes, need = 4, 8, 2
            prestige = min(5.0, max(1.0, t["prestige"] + (0.5 if kind == 1 else 0.0)))
            clubs.append([("Date", day), ("idClubTrial", 100 + idx), ("Name", en), ("idTrial", t["id"]),
                          ("Prestige", fmt(prestige)), ("TrialType", form), ("Reputation", fmt(rep + (0.5 if kind == 1 and rep < 5 else 0))),
                          ("Athletes", athletes), ("Need", need)] + [(f"Image{p}", f"CartelClub{p}") for p in range(1, 5)])
            for p in range(1, 5):
                texts.append((f"EventC{idx}{p}", f"{en} ({SEASON_PART[p - 1][0]})", f"{es} ({SEASON_PART[p - 1][1]})"))
    with open(os.path.join(CAT, "EventClubsCatalogue.xml"), "w", encoding="utf-8") as f:
        f.write('<?xml version="1.0" encoding="utf-8"?>\n<ClubEvents>\n')
        for c in clubs:
            f.write(element("Event", c))
        f.write("</ClubEvents>\n")

    # Earlier seasons: two events a day in the older layout, names in English and Spanish.
    old = []
    for day in range(1, 29):
        for k in range(2):
            disc = (day + k) % 4 + 1
            level = 1 + (day + 2 * k) % 5
            pool = by[(disc, level)]
            t = pool[day % len(pool)]
            name = NAMES[disc][(day * 3 + k) % len(NAMES[disc])]
            old.append([("Date", day), ("Name1", name), ("Name2", name), ("Image1", f"Cartel{SERIES_BADGE[disc]}"),
                        ("idEvent", 1000 + len(old) + 1), ("idTrial", t["id"]), ("Prestige", int(round(t["prestige"]))),
                        ("Reputation", level)])
    with open(os.path.join(CAT, "EventsCatalogueOld.xml"), "w", encoding="utf-8") as f:
        f.write('<?xml version="1.0" encoding="utf-8"?>\n<Events>\n  <Season From="1" To="18">\n')
        for o in old:
            f.write(element("Event", o, "    "))
        f.write("  </Season>\n</Events>\n")

    with open(os.path.join(ROOT, "tools", "catalogues", "club_event_names.tsv"), "w", encoding="utf-8") as f:
        for key, en, es in texts:
            f.write(f"{key}\t{en}\t{es}\n")


if __name__ == "__main__":
    main()
