#!/usr/bin/env python3
"""Builds Corvella's table data (data/tables/*.json) from the design below.

Run from the repository root:  python3 tools/content/build_tables.py
It writes the JSON, round-trips every table through `tables pack` and `tables dump` so the files hold the
canonical JSON form, and fails when a member name below is not a member of its row.
Then pack the assets:  dotnet run --project tools/Corvella.Tables.Cli -- pack data/tables assets/Table
"""
import json, os, subprocess, sys, tempfile, shutil
from strings_ui import UI
from strings_screens import SCREENS
# --- staff screens' texts (staff helper's block)
from strings_staff import STAFF
from strings_ads import ADS
from strings_return import RETURN
# --- end of the staff block
# --- daily reward and research screens' texts (daily and research helper's block)
from strings_daily_research import DAILY_RESEARCH
# --- end of the daily and research block
# --- missions screens' texts (missions helper's block)
from strings_missions import MISSIONS
from strings_worldmap import WORLD_MAP
# --- end of the missions block
from strings_shop import SHOP  # shop screens' texts (shop helper's block)
# --- the first region's later malls and the year's events (content helper's block)
from strings_content import MALLS as LATER_MALLS, STAFF_NAMES as LATER_STAFF, EVENTS_2027
# --- end of the content block

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
DATA = os.path.join(ROOT, "data", "tables")

STR = {}          # key -> (ko, en, de, es, fr)
def T(key, ko, en, de, es, fr):
    if key in STR and STR[key] != (ko, en, de, es, fr):
        raise SystemExit(f"text key {key} defined twice with different texts")
    STR[key] = (ko, en, de, es, fr)
    return key
def ref(key): return {"Id": key}
# Texts of the later content are registered after every other text (see the end), so the rows before keep their
# numbers; TL records one and returns its key.
LATE = {}
def TL(key, ko, en, de, es, fr):
    if key in LATE and LATE[key] != (ko, en, de, es, fr):
        raise SystemExit(f"text key {key} defined twice with different texts")
    LATE[key] = (ko, en, de, es, fr)
    return key
for row in UI: T(*row)
for row in SCREENS: T(*row)
for row in STAFF: T(*row)  # staff screens

# ---------------------------------------------------------------- HUD, settings and common popups (texts of the HUD's screens)
for row in [
    ("ui_event_comingSoon", "곧 시작", "Coming Soon", "Demnächst", "Próximamente", "Bientôt"),
    ("lobby_inflow_info_label_text", "/ 분", "/ min", "/ Min.", "/ min", "/ min"),
    ("ui_hud_staff", "직원", "Staff", "Personal", "Personal", "Personnel"),
    ("ui_hud_boosters", "부스터", "Boosters", "Booster", "Potenciadores", "Boosters"),
    ("ui_hud_map", "지도", "Map", "Karte", "Mapa", "Carte"),
    ("ui_hud_shop", "상점", "Shop", "Shop", "Tienda", "Boutique"),
    ("ui_hud_missionClaim", "미션 완료! 보상 받기", "Mission done! Claim", "Mission erfüllt! Abholen", "¡Misión cumplida! Cobrar", "Mission accomplie ! Récupérer"),
    ("ui_hud_missionAllDone", "모든 미션 완료!", "All missions done!", "Alle Missionen erfüllt!", "¡Todas las misiones hechas!", "Toutes les missions faites !"),
    ("ui_settingsMenu_title", "설정", "Settings", "Einstellungen", "Ajustes", "Réglages"),
    ("ui_settingsMenu_music", "배경 음악", "Music", "Musik", "Música", "Musique"),
    ("ui_settingsMenu_sound", "효과음", "Sound", "Sound", "Sonido", "Sons"),
    ("ui_settingsMenu_notification", "알림", "Alerts", "Hinweise", "Avisos", "Alertes"),
    ("ui_settingsMenu_targetAd", "맞춤 광고", "Tailored ads", "Passende Werbung", "Anuncios a medida", "Pubs ciblées"),
    ("ui_settingsMenu_language", "언어", "Language", "Sprache", "Idioma", "Langue"),
    ("ui_settingsMenu_privacyPolicy", "개인정보 처리방침", "Privacy policy", "Datenschutz", "Privacidad", "Confidentialité"),
    ("ui_settingsMenu_privacyNotice", "개인정보 안내", "Privacy notice", "Datenschutzhinweis", "Aviso de privacidad", "Avis de confidentialité"),
    ("ui_settingsMenu_fanPage", "팬 페이지", "Fan page", "Fanseite", "Página de fans", "Page des fans"),
    ("ui_settingsMenu_help", "고객 지원", "Help", "Hilfe", "Ayuda", "Aide"),
    ("ui_settingsMenu_credits", "만든 사람들", "Credits", "Mitwirkende", "Créditos", "Crédits"),
    ("ui_settingsMenu_facebook_linkUrl", "https://corvella.example/fans", "https://corvella.example/fans", "https://corvella.example/fans", "https://corvella.example/fans", "https://corvella.example/fans"),
    ("ui_languageMenu_title", "언어 선택", "Language", "Sprache", "Idioma", "Langue"),
    ("ui_adOffer_title", "맞춤 광고", "Tailored ads?", "Passende Werbung?", "¿Anuncios a medida?", "Pubs ciblées ?"),
    ("ui_adOffer_desc", "관심사에 맞는 광고를 보여 드려도 될까요? 설정에서 언제든 바꿀 수 있어요.", "May we show ads that match your interests? You can change this in the settings at any time.", "Dürfen wir Werbung zeigen, die zu dir passt? Du kannst das jederzeit in den Einstellungen ändern.", "¿Podemos mostrarte anuncios según tus intereses? Puedes cambiarlo en los ajustes cuando quieras.", "Pouvons-nous afficher des pubs selon vos centres d'intérêt ? Modifiable à tout moment dans les réglages."),
    ("ui_adOffer_allow", "허용", "Allow", "Erlauben", "Permitir", "Autoriser"),
    ("ui_adOffer_notNow", "다음에", "Not now", "Nicht jetzt", "Ahora no", "Pas maintenant"),
    ("ui_itemPopup_tapToClose", "화면을 눌러 닫기", "Tap to close", "Tippen zum Schließen", "Toca para cerrar", "Touchez pour fermer"),
    ("ui_itemPopup_eventReward", "이벤트 보상", "Event reward", "Event-Belohnung", "Premio del evento", "Récompense d'événement"),
    ("ui_instantItemResult_title", "현금 획득!", "Cash in!", "Bargeld da!", "¡Dinero al instante!", "Liquidités !"),
    ("ui_boosterResult_title", "부스터 사용", "Booster on", "Booster an", "Potenciador activo", "Booster activé"),
    ("ui_regionBoost_title", "부스트 완료", "Boost bought", "Boost gekauft", "Impulso comprado", "Boost acheté"),
    ("ui_belonging_cash", "현금", "Cash", "Bargeld", "Dinero", "Argent"),
    ("ui_belonging_gem", "보석", "Gems", "Edelsteine", "Gemas", "Gemmes"),
    ("ui_belonging_skillpoint", "스킬 포인트", "Skill points", "Skillpunkte", "Puntos de habilidad", "Points de compétence"),
    ("ui_belonging_exp", "EXP", "EXP", "EXP", "EXP", "EXP"),
    # Reward names: the belonging type's own name is its key.
    ("GEM", "보석", "Gems", "Edelsteine", "Gemas", "Gemmes"),
    ("EXP", "EXP", "EXP", "EXP", "EXP", "EXP"),
    ("CASH", "현금", "cash", "Bargeld", "(dinero)", "(argent)"),
    ("SKILLPOINT", "스킬 포인트", "skill points", "Skillpunkte", "(puntos de habilidad)", "(points de compétence)"),
    ("ui_intro_title", "백화점 인수 계약", "Take-over contracts", "Übernahmeverträge", "Contratos de compra", "Contrats de rachat"),
    ("ui_intro_contract", "인수 계약서", "Contract", "Vertrag", "Contrato", "Contrat"),
    ("ui_intro_hint", "옆으로 밀어 다른 계약을 보세요", "Swipe to see the other contracts", "Wische für die anderen Verträge", "Desliza para ver otros contratos", "Glissez pour voir les autres contrats"),
    ("ui_intro_purchase", "인수하기", "Take it over", "Übernehmen", "Comprar", "Racheter"),
    ("ui_intro_sold_boss", "인수 완료!", "Ours!", "Unseres!", "¡Nuestro!", "À nous !"),
    ("ui_intro_sold_rival", "경쟁사 인수", "Rival's", "Konkurrenz", "Del rival", "Au rival"),
]: T(*row)

# ---------------------------------------------------------------- facilities and departments
FAC = [  # id, ko, en, de, es, fr
    ("F_SNACK", "분식집", "Snack Bar", "Imbiss", "Bar de tapas", "Snack"),
    ("F_FLOWER", "꽃집", "Flower Shop", "Blumenladen", "Floristería", "Fleuriste"),
    ("F_TOY", "장난감 가게", "Toy Store", "Spielwaren", "Juguetería", "Magasin de jouets"),
    ("F_BOOK", "서점", "Bookshop", "Buchhandlung", "Librería", "Librairie"),
    ("F_SHOE", "신발 가게", "Shoe Store", "Schuhladen", "Zapatería", "Chausseur"),
    ("F_CAFE", "카페", "Café", "Café", "Cafetería", "Café"),
    ("F_FASHION", "패션 부티크", "Fashion Boutique", "Modeboutique", "Boutique de moda", "Boutique de mode"),
    ("F_FURNITURE", "가구점", "Furniture Store", "Möbelhaus", "Tienda de muebles", "Magasin de meubles"),
    ("F_GADGET", "전자기기점", "Gadget Store", "Technikladen", "Tienda de gadgets", "Boutique high-tech"),
    ("F_CINEMA", "영화관", "Cinema", "Kino", "Cine", "Cinéma"),
    ("F_BAKERY", "빵집", "Bakery", "Bäckerei", "Panadería", "Boulangerie"),
    ("F_SPORT", "스포츠 용품점", "Sports Shop", "Sportgeschäft", "Tienda de deportes", "Magasin de sport"),
    ("F_JEWEL", "보석상", "Jewelry Store", "Juwelier", "Joyería", "Bijouterie"),
    ("F_ARCADE", "오락실", "Game Arcade", "Spielhalle", "Salón recreativo", "Salle d'arcade"),
]
FACNAME = {f[0]: f for f in FAC}
facility = {}
for i, (fid, ko, en, de, es, fr) in enumerate(FAC):
    facility[fid] = {"Row": i + 1, "FacilityName": T(f"facility_name_{fid[2:].lower()}", ko, en, de, es, fr),
                     "StoreType": "Store_" + fid[2:].capitalize(), "ResourcePath": "Floor_" + fid[2:].capitalize(),
                     "SoundName": "Sound_Effect_StoreOpen", "Id": fid}
DEPTS = [("D_FOOD", "fastFood", "먹거리", "Food Court", "Gastronomie", "Comida", "Restauration"),
         ("D_LIVING", "living", "생활", "Living", "Wohnen", "Hogar", "Maison"),
         ("D_FUN", "entertainment", "즐길 거리", "Fun & Games", "Spaß & Spiel", "Ocio", "Loisirs"),
         ("D_TECH", "electronics", "전자", "Electronics", "Elektronik", "Electrónica", "Électronique")]
department = {}
for i, (did, typ, ko, en, de, es, fr) in enumerate(DEPTS):
    department[did] = {"Id": did, "Row": i + 1, "Name": T(f"department_name_{did[2:].lower()}", ko, en, de, es, fr),
                       "Type": typ, "UnlockCondition": "", "IconResourcePath": "Icon/Department/" + did[2:].capitalize()}
DEPT_OF = {"F_SNACK": "D_FOOD", "F_CAFE": "D_FOOD", "F_BAKERY": "D_FOOD", "F_FLOWER": "D_LIVING", "F_FURNITURE": "D_LIVING",
           "F_SHOE": "D_LIVING", "F_FASHION": "D_LIVING", "F_BOOK": "D_FUN", "F_TOY": "D_FUN", "F_CINEMA": "D_FUN",
           "F_ARCADE": "D_FUN", "F_SPORT": "D_FUN", "F_GADGET": "D_TECH", "F_JEWEL": "D_LIVING"}

# ---------------------------------------------------------------- economy knobs
E = {
    "floor_price_growth": 6.0,      # a floor sells this many times the floor below
    "price0": 2.0,                  # unit price of the first floor at level 1
    "speed_per_price": 0.8,         # sales speed (cash/s) at level 1 per unit of price
    "open0": 40.0,                  # opening cost of floor 1 (the second floor); floor 0 of the first mall is free
    "open_growth": 12.0,
    "store_cost_first": 2.0,        # store level 1->2 costs this times the unit price
    "store_cost_ratio": 1.13, "price_ratio": 1.03,
    "speed_cost_first": 3.0, "speed_cost_ratio": 1.13, "speed_ratio": 1.03,
    "lobby_cost_first": 8.0, "lobby_cost_ratio": 1.16,
    "mall_mult": [1.0, 8.0, 64.0], "r2_mall_mult": [6.0e4, 2.4e6, 1.0e8],
    "acquisition": [1.5e6, 3.0e9, 1.0e13], "r2_acquisition": [1.0e14, 2.0e17, 1.0e21],
    "new_mall_open0": 20.0,         # first floor of a later mall, times its income multiplier
}
STORE_MILESTONES = [(1, 1.0), (10, 1.5), (25, 2.0), (50, 2.0), (75, 2.0), (100, 2.5), (150, 2.5), (200, 3.0), (300, 3.0), (400, 4.0)]
SPEED_MILESTONES = [(1, 1.0), (10, 1.5), (25, 2.0), (50, 2.0), (75, 2.0), (100, 2.5), (150, 2.5), (200, 3.0), (300, 3.0), (400, 4.0)]
LEVEL_CAP = [100, 200, 400, 100, 100, 100, 100, 100, 100, 100]  # the later malls' floors grow by floors more than by levels

# The first region's later malls. Each is a scaled copy of the same floor series, so a mall's scale sets no pace
# by itself: its first floor costs NEXT_MALL_FIRST_FLOOR of the trade-up paid to reach it, and what sets its length
# is its floor count, how fast its opening costs rise and how many last-floor openings the next trade-up costs.
LATER = {  # mall index -> (opening cost growth per floor, trade-up cost in last-floor openings, opening costs' scale,
           # unit price growth per floor); tuned with `tables sim` for the player who plays 30 minutes every 8 hours
    2: (12.0, 1200.0, 1.0, 6.0),
    3: (8.42, 200.0, 4.0, 4.0), 4: (7.52, 60.0, 4.0, 4.0), 5: (7.92, 45.0, 4.0, 4.0), 6: (7.72, 30.0, 4.0, 4.0),
    7: (7.52, 12.0, 4.0, 4.0), 8: (7.2, 5.0, 4.0, 4.0), 9: (7.5, 5.0, 4.0, 4.0),
}
# The top floors of a later mall come when its lower floors' levels are used up, so their costs rise more gently.
TOP_FLOORS, TOP_GROWTH = 6, {9: 4.8}  # the last mall's top floors come evenly to the end of the month
NEXT_MALL_FIRST_FLOOR = 0.01
STORE_KINDS = ["F_SNACK", "F_FLOWER", "F_TOY", "F_BOOK", "F_SHOE", "F_CAFE", "F_FASHION", "F_FURNITURE", "F_GADGET", "F_CINEMA",
               "F_BAKERY", "F_SPORT", "F_JEWEL", "F_ARCADE"]
def later_floors(n):  # the new kinds come in with the bigger malls; beyond fourteen floors the kinds come round again
    return (STORE_KINDS * 2)[:n]
# Malls of the first region after the first three reuse the pictures of the buildings and emblems there are.
LATER_ART = {3: ("Building_R02_1", "Emblem_R02_1"), 4: ("Building_R02_2", "Emblem_R02_2"), 5: ("Building_R02_3", "Emblem_R02_3"),
             6: ("Building_R01_1", "Emblem_R01_1"), 7: ("Building_R01_2", "Emblem_R01_2"), 8: ("Building_R01_3", "Emblem_R01_3"),
             9: ("Building_R02_3", "Emblem_R02_3")}
# The top floors of a later mall come when its lower floors' levels are used up, so their costs rise more gently.
def open_cost(m, f, mult, n):
    if m not in LATER:
        return E["open0"] * E["open_growth"] ** (f - 1) * mult
    growth, _, scale, _ = LATER[m]
    if m < 3:
        return E["open0"] * scale * growth ** (f - 1) * mult
    top = n - TOP_FLOORS
    return E["open0"] * scale * growth ** (min(f, top) - 1) * TOP_GROWTH.get(m, 5.0) ** max(0, f - top) * mult
def chain_scales():
    """The first region's income multipliers and trade-up costs, the later malls' derived from the trade-up before."""
    mult, acq = list(E["mall_mult"]), list(E["acquisition"])
    sizes = [6, 8, 10] + [12 + 2 * i for i in range(len(LATER_MALLS))]
    for m in range(2, len(sizes)):
        if m >= 3:
            mult.append(acq[m - 1] * NEXT_MALL_FIRST_FLOOR / E["new_mall_open0"])
        acq_m = LATER[m][1] * open_cost(m, sizes[m] - 1, mult[m], sizes[m])
        if m < len(acq): acq[m] = acq_m
        else: acq.append(acq_m)
    return mult, acq, sizes
LOBBY = [(1, 6, 4, 2, 3, 1), (5, 9, 5, 2, 3, 1), (10, 12, 6, 3, 3, 2), (20, 16, 7, 3, 4, 2), (30, 21, 8, 4, 4, 2),
         (45, 27, 9, 4, 5, 2), (60, 34, 10, 5, 5, 3), (80, 42, 11, 5, 6, 3), (100, 52, 12, 6, 6, 3), (130, 64, 13, 6, 7, 3),
         (160, 78, 14, 7, 7, 4), (200, 95, 15, 8, 8, 4)]

def cumulative(ms):
    out, acc = [], 1.0
    for lv, m in ms:
        acc = acc * m if lv > 1 else 1.0
        out.append((lv, round(acc, 4)))
    return out

# ---------------------------------------------------------------- regions
R01_MULT, R01_ACQ, R01_SIZES = chain_scales()
REGIONS = [
    dict(id="R01", row=1, start=True, ko="메이플 하버", en="Maple Harbor", de="Ahornhafen", es="Puerto Arce", fr="Port-Érable",
         dko="바닷바람 솔솔, 첫 가게를 여는 항구 마을.", den="A breezy harbor town, perfect for a first shop.",
         dde="Eine luftige Hafenstadt, ideal für den ersten Laden.", des="Un puerto con brisa, ideal para tu primera tienda.",
         dfr="Un port venteux, parfait pour une première boutique.",
         malls=[("R01_MALL_00", ["F_SNACK", "F_FLOWER", "F_TOY", "F_BOOK", "F_SHOE", "F_CAFE"],
                 ("골목 상가", "Corner Market", "Eckmarkt", "Mercado de la Esquina", "Marché du Coin")),
                ("R01_MALL_01", ["F_SNACK", "F_FLOWER", "F_TOY", "F_BOOK", "F_SHOE", "F_CAFE", "F_FASHION", "F_FURNITURE"],
                 ("하버 플라자", "Harbor Plaza", "Hafenplaza", "Plaza del Puerto", "Place du Port")),
                ("R01_MALL_02", ["F_SNACK", "F_FLOWER", "F_TOY", "F_BOOK", "F_SHOE", "F_CAFE", "F_FASHION", "F_FURNITURE", "F_GADGET", "F_CINEMA"],
                 ("그랜드 갤러리아", "Grand Galleria", "Große Galerie", "Gran Galería", "Grande Galerie"))]
               + [(mid, later_floors(R01_SIZES[3 + i]), names) for i, (mid, names) in enumerate(LATER_MALLS)],
         mult=R01_MULT, acq=R01_ACQ,
         pool=["F_SNACK", "F_FLOWER", "F_TOY", "F_BOOK", "F_SHOE", "F_CAFE", "F_FASHION", "F_FURNITURE", "F_GADGET", "F_CINEMA"]),
    dict(id="R02", row=2, start=False, ko="선셋 사구", en="Sunset Dunes", de="Abenddünen", es="Dunas del Ocaso", fr="Dunes du Couchant",
         dko="사막 한가운데 반짝이는 쇼핑 오아시스.", den="A glittering shopping oasis in the middle of the desert.",
         dde="Eine glitzernde Einkaufsoase mitten in der Wüste.", des="Un oasis de compras brillante en pleno desierto.",
         dfr="Une oasis commerçante scintillante en plein désert.",
         malls=[("R02_MALL_00", ["F_BAKERY", "F_SPORT", "F_JEWEL", "F_ARCADE", "F_CAFE", "F_SNACK"],
                 ("오아시스 아케이드", "Oasis Arcade", "Oasen-Passage", "Galería Oasis", "Galerie Oasis")),
                ("R02_MALL_01", ["F_BAKERY", "F_SPORT", "F_JEWEL", "F_ARCADE", "F_CAFE", "F_SNACK", "F_FASHION", "F_GADGET"],
                 ("듄 센터", "Dune Center", "Dünen-Center", "Centro Duna", "Centre des Dunes")),
                ("R02_MALL_02", ["F_BAKERY", "F_SPORT", "F_JEWEL", "F_ARCADE", "F_CAFE", "F_SNACK", "F_FASHION", "F_GADGET", "F_CINEMA", "F_FURNITURE"],
                 ("미라주 타워", "Mirage Tower", "Mirage-Turm", "Torre Espejismo", "Tour Mirage"))],
         mult=E["r2_mall_mult"], acq=E["r2_acquisition"],
         pool=["F_BAKERY", "F_SPORT", "F_JEWEL", "F_ARCADE", "F_CAFE", "F_SNACK", "F_FASHION", "F_GADGET", "F_CINEMA", "F_FURNITURE"]),
]

# mission texts: {0} the goal, {1} the condition
MT = {
    "NUMBER_OF_STORES": T("mission_desc_number_of_stores", "매장 {0}개 열기", "Open {0} stores", "Eröffne {0} Läden", "Abre {0} tiendas", "Ouvrez {0} boutiques"),
    "SPECIFIC_STORE_LEVEL": T("mission_desc_specific_store_level", "{1}번째 매장을 레벨 {0}까지", "Raise store {1} to level {0}", "Bring Laden {1} auf Stufe {0}", "Sube la tienda {1} al nivel {0}", "Montez la boutique {1} au niveau {0}"),
    "LOBBY_LEVEL": T("mission_desc_lobby_level", "로비 레벨 {0} 달성", "Reach lobby level {0}", "Erreiche Lobby-Stufe {0}", "Llega al nivel {0} del vestíbulo", "Atteignez le niveau {0} du hall"),
    "STORE_LEVEL": T("mission_desc_store_level", "매장 레벨 합계 {0}", "Total store levels: {0}", "Ladenstufen gesamt: {0}", "Niveles de tienda en total: {0}", "Niveaux de boutique au total : {0}"),
    "SALESPEED_LEVEL": T("mission_desc_salespeed_level", "판매 속도 레벨 합계 {0}", "Total sales speed levels: {0}", "Verkaufstempo-Stufen gesamt: {0}", "Niveles de velocidad en total: {0}", "Niveaux de vitesse au total : {0}"),
    "NUMBER_OF_EMPLOYEE": T("mission_desc_number_of_employee", "직원 {0}명 모으기", "Have {0} staff", "Habe {0} Angestellte", "Ten {0} empleados", "Ayez {0} employés"),
    "RECRUIT_EMPLOYEE": T("mission_desc_recruit_employee", "직원 {0}번 채용", "Hire {0} times", "Stelle {0}-mal ein", "Contrata {0} veces", "Recrutez {0} fois"),
    "EARN_CASH": T("mission_desc_earn_cash", "{0} 벌기", "Earn {0}", "Verdiene {0}", "Gana {0}", "Gagnez {0}"),
    "CASH_PER_SEC": T("mission_desc_cash_per_sec", "초당 수입 {0} 달성", "Reach {0} per second", "Erreiche {0} pro Sekunde", "Llega a {0} por segundo", "Atteignez {0} par seconde"),
    "CUSTOMER_INFLOW": T("mission_desc_customer_inflow", "손님 {0}명 맞이하기", "Welcome {0} shoppers", "Begrüße {0} Kunden", "Recibe a {0} clientes", "Accueillez {0} clients"),
    "RESEARCH_LEVEL": T("mission_desc_research_level", "연구 {0}번 하기", "Research {0} times", "Forsche {0}-mal", "Investiga {0} veces", "Faites {0} recherches"),
    "STORE_CLICKER": T("mission_desc_store_clicker", "매장을 {0}번 두드리기", "Tap stores {0} times", "Tippe {0}-mal auf Läden", "Toca las tiendas {0} veces", "Tapotez les boutiques {0} fois"),
    "LOBBY_CLICKER": T("mission_desc_lobby_clicker", "로비를 {0}번 두드리기", "Tap the lobby {0} times", "Tippe {0}-mal auf die Lobby", "Toca el vestíbulo {0} veces", "Tapotez le hall {0} fois"),
}

# the same texts for a goal of one: a mission whose goal is 1 shows its key's "_one" text where there is one
for row in [
    ("mission_desc_number_of_stores_one", "매장 {0}개 열기", "Open {0} store", "Eröffne {0} Laden", "Abre {0} tienda", "Ouvrez {0} boutique"),
    ("mission_desc_number_of_employee_one", "직원 {0}명 모으기", "Have {0} staff member", "Habe {0} Angestellte", "Ten {0} empleado", "Ayez {0} employé"),
    ("mission_desc_recruit_employee_one", "직원 한 번 채용", "Hire once", "Stelle einmal ein", "Contrata una vez", "Recrutez une fois"),
    ("mission_desc_customer_inflow_one", "손님 {0}명 맞이하기", "Welcome {0} shopper", "Begrüße {0} Kunden", "Recibe a {0} cliente", "Accueillez {0} client"),
    ("mission_desc_research_level_one", "연구 한 번 하기", "Research once", "Forsche einmal", "Investiga una vez", "Faites une recherche"),
    ("mission_desc_store_clicker_one", "매장을 한 번 두드리기", "Tap a store once", "Tippe einmal auf einen Laden", "Toca una tienda una vez", "Tapotez une boutique une fois"),
    ("mission_desc_lobby_clicker_one", "로비를 한 번 두드리기", "Tap the lobby once", "Tippe einmal auf die Lobby", "Toca el vestíbulo una vez", "Tapotez le hall une fois"),
]:
    T(*row)

# ---------------------------------------------------------------- staff
NAMES = [("미나", "Mina"), ("레오", "Leo"), ("소피", "Sophie"), ("준", "Jun"), ("엘라", "Ella"), ("오스카", "Oscar"),
         ("하나", "Hana"), ("루카", "Luca"), ("노아", "Noah"), ("아이리스", "Iris"), ("테오", "Theo"), ("릴리", "Lily"),
         ("마르코", "Marco"), ("유나", "Yuna"), ("펠릭스", "Felix"), ("클라라", "Clara"), ("이안", "Ian"), ("로지", "Rosie"),
         ("다온", "Daon"), ("니나", "Nina"), ("빅터", "Victor"), ("세라", "Sera"), ("휴고", "Hugo"), ("마야", "Maya"),
         ("벤", "Ben"), ("조이", "Joy"), ("카이", "Kai"), ("에바", "Eva"), ("토비", "Toby"), ("루나", "Luna"),
         ("오토", "Otto"), ("비비", "Bibi"), ("제이", "Jay"), ("페페", "Pepe")]
name_i = 0
def person():
    global name_i
    ko, en = NAMES[name_i]; name_i += 1
    return T(f"employee_name_{en.lower()}", ko, en, en, en, en)

CLASS_KEYS = {
    "jr": T("employee_class_jr", "점원", "Clerks", "Verkäufer", "Dependientes", "Vendeurs"),
    "sr": T("employee_class_sr", "선임 점원", "Senior clerks", "Oberverkäufer", "Dependientes sénior", "Vendeurs seniors"),
    "gm": T("employee_class_gm", "매니저", "Managers", "Filialleitung", "Gerentes", "Gérants"),
}
AB_TEXT = {
    "increaseRevenue": (
        T("ability_Name_IncreaseRevenue", "매출 상승", "Big spender magnet", "Umsatzmagnet", "Imán de ventas", "Aimant à ventes"),
        T("ability_Desc_IncreaseRevenue", "담당 매장의 판매가와 판매 속도가 올라가요.", "Raises the price and speed of sales where they work.", "Erhöht Preis und Tempo der Verkäufe am Arbeitsplatz.", "Sube el precio y la velocidad de venta donde trabaja.", "Augmente le prix et la vitesse des ventes là où il travaille."),
        T("ability_Effect_IncreaseRevenue", "매출 x{0}", "Revenue x{0}", "Umsatz x{0}", "Ingresos x{0}", "Revenus x{0}"),
        T("ability_Format_IncreaseRevenue", "x{0}", "x{0}", "x{0}", "x{0}", "x{0}")),
    "increasePerformance": (
        T("ability_Name_IncreasePerformance", "손이 빨라요", "Quick hands", "Flinke Hände", "Manos rápidas", "Mains agiles"),
        T("ability_Desc_IncreasePerformance", "담당 매장의 계산이 빨라져요.", "Rings up sales faster at their store.", "Kassiert im eigenen Laden schneller.", "Cobra más rápido en su tienda.", "Encaisse plus vite dans sa boutique."),
        T("ability_Effect_IncreasePerformance", "판매 속도 x{0}", "Sales speed x{0}", "Verkaufstempo x{0}", "Velocidad x{0}", "Vitesse x{0}"),
        T("ability_Format_IncreasePerformance", "x{0}", "x{0}", "x{0}", "x{0}", "x{0}")),
    "increaseAccelEffect": (
        T("ability_Name_IncreaseAccelEffect", "분위기 메이커", "Crowd pleaser", "Stimmungsmacher", "Alma de la fiesta", "Boute-en-train"),
        T("ability_Desc_IncreaseAccelEffect", "손님이 더 많이 오고 가속기가 더 세져요.", "Draws more shoppers and powers up the accelerator.", "Lockt mehr Kunden an und stärkt den Beschleuniger.", "Atrae más clientes y potencia el acelerador.", "Attire plus de clients et renforce l'accélérateur."),
        T("ability_Effect_IncreaseAccelEffect", "가속 효과 x{0}", "Accelerator x{0}", "Beschleuniger x{0}", "Acelerador x{0}", "Accélérateur x{0}"),
        T("ability_Format_IncreaseAccelEffect", "x{0}", "x{0}", "x{0}", "x{0}", "x{0}")),
    "reduceAccelCooltime": (
        T("ability_Name_ReduceAccelCooltime", "쉬지 않는 열정", "Never tired", "Nie müde", "Nunca se cansa", "Jamais fatigué"),
        T("ability_Desc_ReduceAccelCooltime", "가속기가 더 빨리 다시 준비돼요.", "The accelerator recharges sooner.", "Der Beschleuniger lädt schneller nach.", "El acelerador se recarga antes.", "L'accélérateur se recharge plus vite."),
        T("ability_Effect_ReduceAccelCooltime", "재사용 대기 {0}%", "Cooldown {0}%", "Abklingzeit {0}%", "Recarga {0}%", "Recharge {0}%"),
        T("ability_Format_ReduceAccelCooltime", "{0}%", "{0}%", "{0}%", "{0}%", "{0}%")),
}
T("ability_Desc_IncreaseAccelEffect01", "가속기를 눌러 손님도 매출도 빠르게!", "Hit the accelerator: more shoppers, faster sales!", "Drück den Beschleuniger: mehr Kunden, schnellere Verkäufe!", "¡Pulsa el acelerador: más clientes y ventas rápidas!", "Appuyez sur l'accélérateur : plus de clients, des ventes plus rapides !")
abilities = {}
def ability(aid, effect, rtype, rng, values):
    n, d, e, f = AB_TEXT[effect]
    abilities[aid] = {"Row": len(abilities) + 1, "StrAbilityName": ref(n), "StrAbilityDesc": ref(d), "StrAbilityEffectDesc": ref(e),
                      "StrAbilityStringFormatDesc": ref(f), "EffectType": effect, "RangeType": rtype, "Range": rng,
                      "AbilityEffectValue": [{"EffectValue": v} for v in values], "Id": aid}
    return ref(aid)

LOOK = ["Hair_01", "Face_01", "Ears_01", "Eye_01", "Eyebrow_01", "Mouth_01", "Body_01", "Arm_01", "Hand_01", "Leg_01"]
def look(row, idx, gender):
    a = {"Persona_Hair": ref(f"CA_HAIR_{idx % 4 + 1:02d}"), "Persona_Face": ref(f"CA_FACE_{idx % 3 + 1:02d}"),
         "Persona_Ears": ref("CA_EARS_01"), "Persona_Eye": ref(f"CA_EYE_{idx % 3 + 1:02d}"), "Persona_Eyebrow": ref("CA_EYEBROW_01"),
         "Persona_Cheek": None, "Persona_Nose": ref("CA_NOSE_01"), "Persona_Mouth": ref(f"CA_MOUTH_{idx % 2 + 1:02d}"),
         "Persona_Mustache": None, "Persona_Beard": None, "Persona_Body": ref("CA_BODY_01"), "Persona_Arm": ref("CA_ARM_01"),
         "Persona_Hand": ref("CA_HAND_01"), "Persona_Leg": ref("CA_LEG_01"), "Costume_Upper": ref(f"CA_UPPER_{idx % 4 + 1:02d}"),
         "Costume_Lower": ref(f"CA_LOWER_{idx % 3 + 1:02d}"), "Costume_Hat": None, "Accessory_Facial": None,
         "Accessory_Earing": None, "Accessory_Neck": None, "Accessory_Hand": None, "Etcs_Hand": None, "Gender": gender}
    a["Row"] = row
    return a

def staff_for(region):
    emp = {}
    rid = region["id"]
    pool = region["pool"]
    default = not region["start"]
    def add(eid, etype, rarity, cls, ab, perf=1.0, is_default=False):
        e = look(len(emp) + 1, len(emp) + (0 if rid == "R01" else 5), "f" if len(emp) % 2 == 0 else "m")
        e.update({"Id": eid, "EmployeeType": etype, "InventoryClassification": ref(CLASS_KEYS[cls]), "StrEmpName": ref(person()),
                  "IsDefaultEmp": is_default, "Rarity": rarity, "PerformanceFirstTerm": perf, "Ability": ab})
        emp[eid] = e
    for fac in pool:
        eid = f"E{rid[1:]}_JR_{fac[2:]}"
        add(eid, "jr", 1, "jr", ability("AB_" + eid, "increasePerformance", "store", fac, [1.0, 1.15, 1.35, 1.6, 2.0]), 1.0, default)
    for fac in pool[:3] if rid == "R01" else pool[:2]:
        eid = f"E{rid[1:]}_ACE_{fac[2:]}"
        add(eid, "jr", 2, "jr", ability("AB_" + eid, "increaseRevenue", "store", fac, [1.25, 1.4, 1.6, 1.85, 2.2]), 1.2)
    for fac in pool[1:3] if rid == "R01" else pool[2:3]:
        eid = f"E{rid[1:]}_SR_{fac[2:]}"
        add(eid, "sr", 3, "sr", ability("AB_" + eid, "increaseRevenue", "store", fac, [1.5, 1.8, 2.2, 2.7, 3.3]), 1.5)
    add(f"E{rid[1:]}_GM_STAR", "gM", 4, "gm", ability(f"AB_E{rid[1:]}_GM_STAR", "increaseRevenue", "mall", "Mall", [1.2, 1.3, 1.45, 1.6, 1.8]), 2.0)
    if rid == "R01":
        add(f"E{rid[1:]}_GM_HOST", "gM", 4, "gm", ability(f"AB_E{rid[1:]}_GM_HOST", "increaseAccelEffect", "mall", "Mall", [1.1, 1.2, 1.3, 1.45, 1.6]), 2.0)
    add(f"E{rid[1:]}_GM_ACE", "gM", 5, "gm", ability(f"AB_E{rid[1:]}_GM_ACE", "reduceAccelCooltime", "region", "Region", [-10, -15, -20, -25, -30]), 3.0)
    return emp

# ---------------------------------------------------------------- research (tiers shared, subjects per region)
tiers = {}
for i, (tid, need, ko, en, de, es, fr) in enumerate([
        ("TIER_1", 0, "기초 연구", "Basics", "Grundlagen", "Lo básico", "Les bases"),
        ("TIER_2", 8, "응용 연구", "Know-how", "Know-how", "Experiencia", "Savoir-faire"),
        ("TIER_3", 24, "전문 연구", "Mastery", "Meisterschaft", "Maestría", "Maîtrise")]):
    tiers[tid] = {"Row": i + 1, "Order": i + 1, "Name": ref(T(f"research_tier_{i + 1}", ko, en, de, es, fr)), "InvestmentPrerequisite": need, "Id": tid}
RESEARCH = [  # id suffix, tier, fortify, add per level, max, ko, en, de, es, fr (desc gets {0})
    ("WINDOW", "TIER_1", "customerInflowInc", 1.0, 10, ("쇼윈도 꾸미기", "Window displays", "Schaufenster", "Escaparates", "Vitrines"),
     ("손님 +{0}명/분", "+{0} shoppers/min", "+{0} Kunden/Min.", "+{0} clientes/min", "+{0} clients/min")),
    ("LEASE", "TIER_1", "storeUnlockPriceDecP", 0.03, 10, ("임대료 협상", "Lease haggling", "Mietverhandlung", "Negociar alquiler", "Négocier le bail"),
     ("매장 개장 비용 -{0}", "Store opening cost -{0}", "Eröffnungskosten -{0}", "Coste de apertura -{0}", "Coût d'ouverture -{0}")),
    ("NIGHT", "TIER_1", "offlineIncomeIncP", 0.05, 10, ("야간 영업", "Night shift", "Nachtschicht", "Turno de noche", "Équipe de nuit"),
     ("오프라인 수입 +{0}", "Offline income +{0}", "Offline-Einkommen +{0}", "Ingresos sin conexión +{0}", "Revenus hors ligne +{0}")),
    ("FLYER", "TIER_2", "customerInflowInc", 2.0, 10, ("전단지 돌리기", "Flyer blitz", "Flyer-Aktion", "Lluvia de folletos", "Tempête de prospectus"),
     ("손님 +{0}명/분", "+{0} shoppers/min", "+{0} Kunden/Min.", "+{0} clientes/min", "+{0} clients/min")),
    ("BANKER", "TIER_2", "tradeUpRequirementDecP", 0.02, 10, ("은행과 친해지기", "Friendly banker", "Netter Banker", "Banquero amable", "Banquier sympa"),
     ("인수 비용 -{0}", "Trade-up cost -{0}", "Aufstiegskosten -{0}", "Coste de mejora -{0}", "Coût du rachat -{0}")),
    ("PROMO", "TIER_2", "instantItemIncomeIncP", 0.1, 10, ("깜짝 세일", "Flash sale", "Blitzverkauf", "Oferta relámpago", "Vente flash"),
     ("즉시 수입 아이템 +{0}", "Instant cash items +{0}", "Sofortgeld-Items +{0}", "Objetos de dinero +{0}", "Objets d'argent +{0}")),
    ("BILLBOARD", "TIER_3", "customerInflowInc", 4.0, 10, ("대형 광고판", "Giant billboard", "Riesenplakat", "Valla gigante", "Panneau géant"),
     ("손님 +{0}명/분", "+{0} shoppers/min", "+{0} Kunden/Min.", "+{0} clientes/min", "+{0} clients/min")),
    ("TRAINING", "TIER_3", "hireCostDecP", 0.03, 10, ("신입 교육", "Onboarding", "Einarbeitung", "Formación", "Formation"),
     ("채용 비용 -{0}", "Hiring cost -{0}", "Einstellungskosten -{0}", "Coste de contratar -{0}", "Coût d'embauche -{0}")),
    ("JINGLE", "TIER_3", "adBoostIncP", 0.05, 10, ("중독성 CM송", "Catchy jingle", "Ohrwurm-Jingle", "Jingle pegadizo", "Jingle entêtant"),
     ("광고 부스트 +{0}", "Ad boost +{0}", "Werbe-Boost +{0}", "Impulso por anuncio +{0}", "Boost pub +{0}")),
]
# Research resets at every trade-up while the income of a mall is some ten orders above the one before, so no
# fixed cash price could last through the malls. It is paid in experience instead, which comes with the mall's
# missions as its floors open, so the subjects reach their top as the mall's missions run out. A tier's step costs
# rise gently: RESEARCH_EXP[tier] is the first step's price, the later ones add a growing share of it.
RESEARCH_EXP = {1: 2.5, 2: 3.0, 3: 3.5}
RESEARCH_EXP_GROWTH, RESEARCH_EXP_SHARE = 1.2, 0.15
def research_for(region, scale):
    out = {}
    for i, (sid, tier, ft, add, mx, nm, ds) in enumerate(RESEARCH):
        nk = T(f"research_name_{sid.lower()}", *nm)
        dk = T(f"research_desc_{sid.lower()}", *ds)
        tier_n = int(tier[-1])
        if region["start"]:
            init = RESEARCH_EXP[tier_n]
            cost = {"CostType": "exp", "InitCost": init, "CostEquasionBase": RESEARCH_EXP_GROWTH, "CostEquasionMultiplier": init * RESEARCH_EXP_SHARE}
        else:  # the second region's rows stay as they are
            init = scale * 40 * (12 ** (tier_n - 1)) * (1 + i % 3 * 0.5)
            cost = {"CostType": "cash", "InitCost": init, "CostEquasionBase": 1.9, "CostEquasionMultiplier": init * 0.5}
        out[f"{region['id']}_RS_{sid}"] = {"Id": f"{region['id']}_RS_{sid}", "Row": i + 1, "Name": ref(nk), "Desc": ref(dk), "Tier": ref(tier),
            "CostType": cost["CostType"], "MaxResearchAmount": mx, "InitCost": cost["InitCost"], "CostEquasionBase": cost["CostEquasionBase"],
            "CostEquasionMultiplier": cost["CostEquasionMultiplier"],
            "LevelInitValue": 1, "FortifyType": ft, "FortifyAddValue": add, "FortifyAddValue_02": 0.0}
    return out

# ---------------------------------------------------------------- skills (one tree per region)
SKILLS = [  # key, fortify, lv1, add, max, x, y, prereq keys, ko, en, de, es, fr, desc ko/en/de/es/fr
    ("CROWD", "customerInflowInc", 2.0, 1.0, 5, 0, 0, [], ("입소문", "Word of mouth", "Mundpropaganda", "Boca a boca", "Bouche-à-oreille"),
     ("손님 +{0}명/분", "+{0} shoppers/min", "+{0} Kunden/Min.", "+{0} clientes/min", "+{0} clients/min")),
    ("RENT", "storeUnlockPriceDecP", 0.05, 0.03, 5, -1, 1, ["CROWD"], ("단골 건물주", "Kind landlord", "Netter Vermieter", "Casero amable", "Proprio sympa"),
     ("매장 개장 비용 -{0}", "Store opening cost -{0}", "Eröffnungskosten -{0}", "Coste de apertura -{0}", "Coût d'ouverture -{0}")),
    ("DREAM", "offlineIncomeIncP", 0.1, 0.05, 5, 1, 1, ["CROWD"], ("꿈속 장사", "Sleep-selling", "Im-Schlaf-Verkauf", "Vender dormido", "Vendre en dormant"),
     ("오프라인 수입 +{0}", "Offline income +{0}", "Offline-Einkommen +{0}", "Ingresos sin conexión +{0}", "Revenus hors ligne +{0}")),
    ("DEAL", "tradeUpRequirementDecP", 0.03, 0.02, 5, -1, 2, ["RENT"], ("협상의 달인", "Deal maker", "Verhandlungsprofi", "Gran negociador", "As de la négo"),
     ("인수 비용 -{0}", "Trade-up cost -{0}", "Aufstiegskosten -{0}", "Coste de mejora -{0}", "Coût du rachat -{0}")),
    ("WALLET", "offlineIncomeAdBoostIncP", 0.2, 0.1, 5, 1, 2, ["DREAM"], ("두툼한 지갑", "Fat wallet", "Dicke Brieftasche", "Cartera gorda", "Gros portefeuille"),
     ("광고 오프라인 보너스 +{0}", "Ad offline bonus +{0}", "Werbe-Offlinebonus +{0}", "Bono sin conexión por anuncio +{0}", "Bonus hors ligne pub +{0}")),
    ("BUZZ", "customerInflowInc", 4.0, 2.0, 5, 0, 3, ["DEAL", "WALLET"], ("SNS 대박", "Gone viral", "Viral gegangen", "Viral", "Buzz viral"),
     ("손님 +{0}명/분", "+{0} shoppers/min", "+{0} Kunden/Min.", "+{0} clientes/min", "+{0} clients/min")),
    ("HIRE", "hireCostDecP", 0.05, 0.03, 5, -2, 3, ["DEAL"], ("인재 추천", "Referrals", "Empfehlungen", "Recomendaciones", "Parrainage"),
     ("채용 비용 -{0}", "Hiring cost -{0}", "Einstellungskosten -{0}", "Coste de contratar -{0}", "Coût d'embauche -{0}")),
    ("LAB", "researchCostDecP", 0.05, 0.03, 5, 2, 3, ["WALLET"], ("연구 장학금", "Research grant", "Forschungsgeld", "Beca de investigación", "Bourse de recherche"),
     ("연구 비용 -{0}", "Research cost -{0}", "Forschungskosten -{0}", "Coste de investigación -{0}", "Coût de recherche -{0}")),
    ("ADPOW", "adBoostIncP", 0.1, 0.05, 5, -1, 4, ["BUZZ"], ("광고 천재", "Ad genius", "Werbegenie", "Genio publicitario", "Génie de la pub"),
     ("광고 부스트 +{0}", "Ad boost +{0}", "Werbe-Boost +{0}", "Impulso por anuncio +{0}", "Boost pub +{0}")),
    ("ADTIME", "adBoostDurationInc", 10.0, 5.0, 5, 1, 4, ["BUZZ"], ("긴 광고 시간", "Longer airtime", "Längere Sendezeit", "Más tiempo en antena", "Plus d'antenne"),
     ("광고 부스트 +{0}분", "Ad boost +{0} min", "Werbe-Boost +{0} Min.", "Impulso +{0} min", "Boost pub +{0} min")),
    ("CASHBOX", "instantItemIncomeIncP", 0.1, 0.1, 5, 0, 5, ["ADPOW", "ADTIME"], ("금고 확장", "Bigger safe", "Größerer Tresor", "Caja fuerte grande", "Coffre agrandi"),
     ("즉시 수입 아이템 +{0}", "Instant cash items +{0}", "Sofortgeld-Items +{0}", "Objetos de dinero +{0}", "Objets d'argent +{0}")),
    ("MISSION", "missionRewardIncP", 0.1, 0.1, 5, -1, 6, ["CASHBOX"], ("칭찬 스티커", "Gold stars", "Goldsterne", "Estrellas doradas", "Étoiles d'or"),
     ("미션 보석 보상 +{0}", "Mission gem rewards +{0}", "Missions-Edelsteine +{0}", "Gemas de misión +{0}", "Gemmes de mission +{0}")),
    ("EVENT", "eventMissionRewardIncP", 0.1, 0.1, 5, 1, 6, ["CASHBOX"], ("축제 분위기", "Party mood", "Partylaune", "Ambiente festivo", "Esprit de fête"),
     ("이벤트 보상 +{0}", "Event rewards +{0}", "Event-Belohnungen +{0}", "Premios de evento +{0}", "Récompenses d'événement +{0}")),
]
def skills_for(region, row0):
    out = {}
    rid = region["id"]
    for i, (key, ft, v, add, mx, x, y, pre, nm, ds) in enumerate(SKILLS):
        sid = f"{rid}_SK_{key}"
        out[sid] = {"Row": row0 + i, "Name": T(f"skill_name_{key.lower()}", *nm), "Desc": T(f"skill_desc_{key.lower()}", *ds),
                    "Icon": "Icon/Skill/" + key.capitalize(), "SkillCategory": rid, "RootSkill": not pre, "MaxLevel": mx,
                    "UnlockCost": 1 + y // 2, "InitLevelUpCost": 1 + y // 2, "LevelUpMultiplier": 1,
                    "PrerequisiteSkills": [f"{rid}_SK_{p}" for p in pre], "EffectType": ft, "EffectTarget": rid,
                    "EffectValue": v, "EffectValueAdd": add, "MilestoneSkill": y in (3, 6), "TreePositionX": x, "TreePositionY": y, "Id": sid}
    return out

# ---------------------------------------------------------------- malls
def reward(t, count, rid=None):
    return {"Type": t, "Id": rid, "Count": count}

def missions_for(region, m, mall_id, floors, mult, row0):
    rid = region["id"]
    n = len(floors)
    c = mult
    chain = [("NUMBER_OF_STORES", 0, 1, reward("exp", 10)),
             ("SPECIFIC_STORE_LEVEL", 1, 5, reward("gem", 5)),
             ("SALESPEED_LEVEL", 0, 5, reward("exp", 10)),
             ("NUMBER_OF_STORES", 0, 2, reward("exp", 10)),
             ("LOBBY_LEVEL", 0, 5, reward("item", 1, "booster_x2_15")),
             ("NUMBER_OF_EMPLOYEE", 0, 2, reward("skillpoint", 1, rid)),
             ("NUMBER_OF_STORES", 0, 3, reward("exp", 10)),
             ("STORE_LEVEL", 0, 40, reward("gem", 10)),
             ("EARN_CASH", 0, 2000 * c, reward("item", 1, "instant_cash_30m")),
             ("NUMBER_OF_STORES", 0, 4, reward("exp", 10)),
             ("SPECIFIC_STORE_LEVEL", 2, 15, reward("skillpoint", 1, rid)),
             ("RESEARCH_LEVEL", 0, 3, reward("exp", 10)),
             ("NUMBER_OF_STORES", 0, 5, reward("exp", 10)),
             ("LOBBY_LEVEL", 0, 20, reward("skillpoint", 2, rid)),
             ("NUMBER_OF_STORES", 0, 6, reward("exp", 15)),
             ("CASH_PER_SEC", 0, 200 * c, reward("gem", 20)),
             ("STORE_LEVEL", 0, 150, reward("item", 1, "booster_x2_60")),
             ("RECRUIT_EMPLOYEE", 0, 2, reward("exp", 15)),
             ]
    for k in range(7, n + 1):
        chain.append(("NUMBER_OF_STORES", 0, k, reward("exp", 15)))
        chain.append(("SPECIFIC_STORE_LEVEL", k, 25, reward("skillpoint", 1, rid)))
    chain += [("STORE_LEVEL", 0, 60 * n, reward("gem", 25)),
              ("EARN_CASH", 0, region["acq"][m] * 0.5, reward("skillpoint", 3, rid)),
              ("LOBBY_LEVEL", 0, 60, reward("exp", 30)),
              ("STORE_LEVEL", 0, 100 * n, reward("gem", 40))]
    return mission_rows(mall_id, with_research_exp(chain, 6), row0)

# Experience each mall's missions pay on top of what hiring needs, for the research of the mall (it resets at the
# trade-up): most of what taking every subject to its top costs, spread over the chain's experience rewards, so it
# comes in as the floors open and the research tops out as the mall's missions run out.
# The later malls' own missions pay more experience, and the longer a mall is played the more experience the daily
# rewards and events bring, so the longer malls' missions pay less of it.
RESEARCH_MISSION_EXP = 300
LATER_RESEARCH_MISSION_EXP = {3: 320, 4: 300, 5: 220, 6: 170, 7: 140, 8: 100, 9: 60}
def with_research_exp(chain, first, extra=RESEARCH_MISSION_EXP):
    paying = [i for i, c in enumerate(chain) if i >= first and c[3]["Type"] == "exp"]
    each = round(extra / len(paying))
    return [(t, cond, goal, reward("exp", rw["Count"] + each) if i in paying else rw) for i, (t, cond, goal, rw) in enumerate(chain)]

def mission_rows(mall_id, chain, row0):
    # The achievements: the first mission, the tenth and the one before the last. The last mission names none,
    # since a chain with every mission claimed holds no mission and is no longer looked at for achievements.
    achievement_orders = {0, 9, len(chain) - 2}
    out = {}
    for order, (typ, cond, goal, rw) in enumerate(chain):
        mid = f"{mall_id}_M{order + 1:02d}"
        icon = {"gem": "Icon/Gem", "exp": "Icon/Exp", "item": "Icon/Item", "skillpoint": "Icon/SkillPoint", "cash": "Icon/Cash"}[rw["Type"]]
        out[mid] = {"Id": mid, "Row": row0 + order, "Order": order, "Reward": rw, "StrDesc": ref(MT[typ]), "Type": typ.lower() if False else typ,
                    "Condition": cond, "Goal": float(goal), "HudRewardIcon": icon, "ListRewardIcon": icon,
                    "AchievementId": f"ach_{mall_id.lower()}_mission_{order + 1:02d}" if order in achievement_orders else ""}
    return out

# Rewards of a later mall's missions: skill points enough that the region's missions pay about its whole skill
# tree, gems in proportion to how long the mall is played (about an epic recruit every few days with the daily
# rewards), experience for hiring.
LATER_SKILL_POINTS = {3: 28, 4: 28, 5: 29, 6: 29, 7: 30, 8: 30, 9: 30}
LATER_GEMS = {3: 180, 4: 230, 5: 280, 6: 330, 7: 380, 8: 430, 9: 480}

def later_missions_for(region, m, mall_id, floors, mult, row0):
    """About thirty missions: fourteen floor openings spread over the mall, one other goal after each, two at the end."""
    rid = region["id"]
    n = len(floors)
    opened = sorted({round(1 + i * (n - 1) / 13) for i in range(14)})
    side = []
    for i, k in enumerate(opened):
        kind = i % 7
        if kind == 0: side.append(("SPECIFIC_STORE_LEVEL", k, 10 + 5 * min(i, 3)))
        elif kind == 1: side.append(("LOBBY_LEVEL", 0, min(200, 10 * (i + 1))))
        elif kind == 2: side.append(("STORE_LEVEL", 0, 20 * k))
        elif kind == 3: side.append(("RECRUIT_EMPLOYEE", 0, 2 + i // 4))
        elif kind == 4: side.append(("SALESPEED_LEVEL", 0, 20 * k))
        elif kind == 5: side.append(("RESEARCH_LEVEL", 0, 4 * (i + 1)))
        else: side.append(("SPECIFIC_STORE_LEVEL", k, 25))
    # skill points and gems go to the goals after the openings, alternately, the rest of them to the last two
    sp_missions = [i for i in range(len(side)) if i % 2 == 1]
    gem_missions = [i for i in range(len(side)) if i % 2 == 0]
    sp_total, gem_total = LATER_SKILL_POINTS[m], LATER_GEMS[m]
    sp_each = max(1, (sp_total - 4) // len(sp_missions))
    gem_each = max(5, round((gem_total * 0.8) / len(gem_missions) / 5) * 5)
    chain = []
    for i, (k, goal) in enumerate(zip(opened, side)):
        chain.append(("NUMBER_OF_STORES", 0, k, reward("exp", 15 + 5 * (i // 3)) if i % 4 != 3 else reward("item", 1, "booster_x2_60" if i % 8 == 7 else "instant_cash_30m")))
        rw = reward("skillpoint", sp_each, rid) if i in sp_missions else reward("gem", gem_each)
        chain.append((goal[0], goal[1], goal[2], rw))
    chain += [("EARN_CASH", 0, region["acq"][m] * 0.5, reward("skillpoint", max(1, sp_total - sp_each * len(sp_missions)), rid)),
              ("STORE_LEVEL", 0, 60 * n, reward("gem", max(5, gem_total - gem_each * len(gem_missions))))]
    return mission_rows(mall_id, with_research_exp(chain, 0, LATER_RESEARCH_MISSION_EXP[m]), row0)

DIALOG_MENU = [
    ("tradeup_menu_{0}_1", ("다음 건물이 우리를 부르고 있어!", "The next building is calling our name!", "Das nächste Gebäude ruft nach uns!", "¡El próximo edificio nos llama!", "Le prochain bâtiment nous appelle !")),
    ("tradeup_menu_{0}_2", ("돈만 모이면 바로 인수하자.", "Once the cash is there, we buy.", "Sobald das Geld da ist, kaufen wir.", "En cuanto haya dinero, compramos.", "Dès qu'on a l'argent, on achète.")),
]
DIALOG_PROGRESS = [
    ("tradeup_progress_{0}_1", ("이 백화점, 곧 우리 거야!", "This mall will soon be ours!", "Dieses Kaufhaus gehört bald uns!", "¡Este centro pronto será nuestro!", "Ce centre sera bientôt à nous !")),
    ("tradeup_progress_{0}_2", ("내 백화점을 살 돈은 있고?", "Can you even afford my mall?", "Kannst du dir mein Kaufhaus überhaupt leisten?", "¿Puedes pagar mi centro?", "Vous avez de quoi payer mon centre ?")),
    ("tradeup_progress_{0}_3", ("가게는 새로 시작해도 직원은 함께 가!", "The shops start fresh, but my team comes along!", "Die Läden starten neu, aber mein Team kommt mit!", "Las tiendas empiezan de cero, ¡pero mi equipo viene!", "Les boutiques repartent à zéro, mais mon équipe suit !")),
    ("tradeup_progress_{0}_4", ("연구 성과는 여기 두고 가야 할걸!", "Your research stays here with me!", "Deine Forschung bleibt hier bei mir!", "¡Tu investigación se queda aquí conmigo!", "Vos recherches restent ici avec moi !")),
]
string_groups = {}
LATE_GROUPS = {}  # the later malls' groups, numbered after every other group (see the strings) so those keep their rows
def group(gid, keys, interval=4.0, cool=20.0, late=False):
    (LATE_GROUPS if late else string_groups)[gid] = {"Row": 0 if late else len(string_groups) + 1, "Interval": interval, "Cooltime": cool,
                                                    "Items": [{"StringId": ref(k)} for k in keys], "Id": gid}
    return ref(gid)
def dialog(template, tag, text=T):
    return [text(k.format(tag), *texts) for k, texts in template]

def malls_for(region):
    malls = []
    rid = region["id"]
    row0 = 1
    for m, (mall_id, floors, names) in enumerate(region["malls"]):
        mult = region["mult"][m]
        stores, slb, sslb, rank = [], [], [], []
        cap = LEVEL_CAP[m]
        for f, fac in enumerate(floors):
            price = E["price0"] * (LATER[m][3] if region["start"] and m in LATER else E["floor_price_growth"]) ** f
            if m == 0 and f == 0 and region["start"]:
                open_cost = 0.0
            elif f == 0:
                open_cost = E["new_mall_open0"] * mult
            elif region["start"]:
                open_cost = globals()["open_cost"](m, f, mult, len(floors))
            else:
                open_cost = E["open0"] * E["open_growth"] ** (f - 1) * mult
            stores.append({"Floor": f, "StoreOpeningCost": open_cost, "PlacedFacility": ref(fac),
                           "StoreLevelUpCostFirstTerm": price * E["store_cost_first"] * mult, "StoreLevelUpCostCommonRatio": E["store_cost_ratio"],
                           "StoreUnitPriceFirstTerm": price, "StoreUnitPriceCommonRatio": E["price_ratio"],
                           "SalesSpeedLevelUpCostFirstTerm": price * E["speed_cost_first"] * mult, "SalesSpeedLevelUpCostCommonRatio": E["speed_cost_ratio"],
                           "SalesSpeedFirstTerm": price * E["speed_per_price"], "SalesSpeedCommonRatio": E["speed_ratio"]})
            for lv, x in cumulative(STORE_MILESTONES):
                if lv <= cap:
                    slb.append({"Floor": f, "StoreLv": lv, "LevelupCostType": "cash", "UnitPriceMultiplier": x})
            for lv, x in cumulative(SPEED_MILESTONES):
                if lv <= cap:
                    sslb.append({"Floor": f, "SpeedLv": lv, "SalesSpeedMultiplier": x})
            for r in range(min(3 + m, 5)):
                rank.append({"Floor": f, "RankupCost": open_cost * 4 + price * mult * 300 * (6 ** r), "RankupPriceMultiplier": round(1.5 ** (r + 1), 3),
                             "RankupSpeedMultiplier": round(1.25 ** (r + 1), 3), "RankupWaitingTime": [10, 30, 60, 120, 240][r]})
        lobby = [{"LobbyLv": lv, "LevelupCostType": "cash", "InflowRate": float(rate), "LobbyWaitingLinePublicSlotCount": lp,
                  "LobbyWaitingLineHiddenSlotCount": lh, "StoreWaitingLinePublicSlotCount": sp, "StoreWaitingLineHiddenSlotCount": sh}
                 for lv, rate, lp, lh, sp, sh in LOBBY if lv <= cap]
        depts = []
        for fac in floors:
            d = DEPT_OF[fac]
            if d not in [x["DepartmentId"] for x in depts]:
                depts.append({"DepartmentId": d, "UnlockCondition": mall_id if depts else "", "UnlockCost": 0.0})
        tag = mall_id.lower()
        later = region["start"] and m >= 3  # texts of the later malls come after every other text
        text = TL if later else T
        nk = text(f"mall_name_{tag}", *names)
        dk = text(f"mall_desc_{tag}", f"{names[0]}에 오신 걸 환영해요! 새 출발이에요.", f"Welcome to {names[1]}! A fresh start awaits.",
               f"Willkommen in {names[2]}! Ein Neuanfang wartet.", f"¡Bienvenido a {names[3]}! Te espera un nuevo comienzo.",
               f"Bienvenue à {names[4]} ! Un nouveau départ vous attend.")
        menu = group(f"GRP_TRADEUP_MENU_{mall_id}", dialog(DIALOG_MENU, tag, text), late=later)
        progress = group(f"GRP_TRADEUP_PROGRESS_{mall_id}", dialog(DIALOG_PROGRESS, tag, text), late=later)
        mis = (later_missions_for if later else missions_for)(region, m, mall_id, floors, mult, row0)
        icon, emblem = LATER_ART[m] if later else (f"Building_{rid}_{m + 1}", f"Emblem_{rid}_{m + 1}")
        row0 += len(mis)
        malls.append({"Id": mall_id, "Row": m, "LobbyLevelBonus": lobby, "Store": stores, "StoreLevelBonus": slb,
                      "SalesSpeedLevelBonus": sslb, "RankupBonus": rank, "DepartmentUnlock": depts, "StrStageName": nk, "StrStageDesc": dk,
                      "AcquisitionCost": region["acq"][m], "TemporaryMaxStore": 0, "LobbyResourcePath": f"Lobby_{rid}_{m + 1}",
                      "LobbyLevelupCostFirstTerm": E["lobby_cost_first"] * mult, "LobbyLevelupCostCommonRatio": E["lobby_cost_ratio"],
                      "TradeUpEvent": f"tradeup_{tag}" if m + 1 < len(region["malls"]) else "", "EmblemResourcePath": emblem,
                      "IconResourcePath": icon, "TradeUpMenuDialogGroup": menu, "TradeUpProgressDialogGroup": progress,
                      "Mission": mis, "IncomeMultiplier": 1.0})
        # IncomeMultiplier stays 1: the floors' own series carry the mall's scale through `mult`.
        for s in stores:
            s["StoreUnitPriceFirstTerm"] *= mult
            s["SalesSpeedFirstTerm"] *= mult
    return malls

regions = {}
for r in REGIONS:
    regions[r["id"]] = {"Id": r["id"], "Row": r["row"], "Name": ref(T(f"region_name_{r['id'].lower()}", r["ko"], r["en"], r["de"], r["es"], r["fr"])),
        "Desc": ref(T(f"region_desc_{r['id'].lower()}", r["dko"], r["den"], r["dde"], r["des"], r["dfr"])),
        "RegionOrder": r["row"], "StartRegion": r["start"], "UnlockConditionTargetRegion": None if r["start"] else ref("R01"),
        "UnlockConditionValue": 0 if r["start"] else 2, "LobbyLevelUpCostInflationRate": E["lobby_cost_ratio"],
        "ClerkLevelUpCostFirstTerm": 10.0, "ClerkLevelUpInflationRate": 1.1, "ProcessingSpeedInflationRate": 1.05,
        "ClerkRecruitCostInflationRateCash": 1.15, "ClerkRecruitCostInflationRateHeart": 1.1, "InitialHeartIncome": 1.0,
        "MaxBargainSaleEnergy": 100.0, "BargainSaleEnergyRecoveryValue": 1.0, "BargainSaleEnergyRecoveryPeriod": 30.0,
        "BargainSaleDuration": 30.0, "BargainSaleEnergyConsumptionLimit": 10.0, "BargainSaleEffectValue1": 1.5,
        "BargainSaleMaxEffectValue1": 3.0, "BargainSaleEffectValue2": 1.2, "BargainSaleMaxEffectValue2": 2.0,
        "BargainSaleEffectValue3": 1.1, "BargainSaleMaxEffectValue3": 1.5, "TrophyPurchaseFirstTerm": 1000.0 * r["mult"][0],
        "TrophyCostMultiplier": 2.0, "SkillPointCostFirstTerm": 5000.0 * r["mult"][0], "SkillPointCostInflationRate": 3.0,
        "Mall": malls_for(r), "Employee": staff_for(r), "ResearchSubject": research_for(r, r["mult"][0])}
# Staff who join the first region with its later malls: clerks of the store kinds that come in there, and more
# stars. Added after the second region's staff took their names, so those rows stay as they are.
def later_staff(region):
    emp = region["Employee"]
    names = iter(LATER_STAFF)
    def add(eid, etype, rarity, cls, ab, perf):
        key, ko, other = next(names)
        e = look(len(emp) + 1, len(emp), "f" if len(emp) % 2 == 0 else "m")
        e.update({"Id": eid, "EmployeeType": etype, "InventoryClassification": ref(CLASS_KEYS[cls]),
                  "StrEmpName": ref(TL(f"employee_name_{key}", ko, other, other, other, other)),
                  "IsDefaultEmp": False, "Rarity": rarity, "PerformanceFirstTerm": perf, "Ability": ab})
        emp[eid] = e
    for fac in ["F_BAKERY", "F_SPORT", "F_JEWEL", "F_ARCADE"]:
        eid = f"E01_JR_{fac[2:]}"
        add(eid, "jr", 1, "jr", ability("AB_" + eid, "increasePerformance", "store", fac, [1.0, 1.15, 1.35, 1.6, 2.0]), 1.0)
    for fac in ["F_BOOK", "F_CAFE", "F_FASHION", "F_GADGET"]:
        eid = f"E01_ACE_{fac[2:]}"
        add(eid, "jr", 2, "jr", ability("AB_" + eid, "increaseRevenue", "store", fac, [1.25, 1.4, 1.6, 1.85, 2.2]), 1.2)
    for fac in ["F_CINEMA", "F_JEWEL", "F_ARCADE"]:
        eid = f"E01_SR_{fac[2:]}"
        add(eid, "sr", 3, "sr", ability("AB_" + eid, "increaseRevenue", "store", fac, [1.5, 1.8, 2.2, 2.7, 3.3]), 1.5)
    add("E01_GM_TYCOON", "gM", 4, "gm", ability("AB_E01_GM_TYCOON", "increaseRevenue", "mall", "Mall", [1.15, 1.25, 1.4, 1.55, 1.75]), 2.0)
later_staff(regions["R01"])

skills = {}
skills.update(skills_for(REGIONS[0], 1))
skills.update(skills_for(REGIONS[1], 101))

# ---------------------------------------------------------------- staff tables
ranks = {str(r): {"Row": r, "RequiredCopies": c, "RankUpCost": x, "Id": str(r)}
         for r, c, x in [(1, 2, 30), (2, 3, 80), (3, 4, 200), (4, 6, 500), (5, 0, 0)]}
rarity = {}
for i, names in enumerate([("일반", "Common", "Gewöhnlich", "Común", "Commun"), ("고급", "Skilled", "Geübt", "Hábil", "Doué"),
                           ("희귀", "Rare", "Selten", "Raro", "Rare"), ("영웅", "Epic", "Episch", "Épico", "Épique"),
                           ("전설", "Legendary", "Legendär", "Legendario", "Légendaire")]):
    rarity[str(i + 1)] = {"Row": i + 1, "StrRarityName": T(f"rarity_name_{i + 1}", *names), "Id": str(i + 1)}
level_bonus = {str(lv): {"Row": i + 1, "EmployeeLv": lv, "PerformanceMultiplier": m, "Id": str(lv)}
               for i, (lv, m) in enumerate([(1, 1.0), (10, 1.5), (20, 2.0), (30, 2.6), (40, 3.3), (50, 4.0)])}
recruit = {"Normal": {"Row": 1, "Rarity1Rate": 70.0, "Rarity2Rate": 22.0, "Rarity3Rate": 6.0, "Rarity4Rate": 1.5, "Rarity5Rate": 0.5,
                      "CostType": "exp", "Price": 10.0, "Id": "Normal"},
           "Epic": {"Row": 2, "Rarity1Rate": 0.0, "Rarity2Rate": 45.0, "Rarity3Rate": 35.0, "Rarity4Rate": 15.0, "Rarity5Rate": 5.0,
                    "CostType": "gem", "Price": 300.0, "Id": "Epic"}}
first_clerks = [f"E01_JR_{f[2:]}" for f in REGIONS[0]["pool"]]
appointed = {str(i): {"Id": str(i), "Row": i + 1, "Normal": [c], "Epic": ["E01_ACE_SNACK"] if i == 0 else ["E01_ACE_SNACK", "E01_SR_FLOWER", "E01_ACE_TOY"]}
             for i, c in enumerate(first_clerks)}

# ---------------------------------------------------------------- items, products, shop
items = {}
def item(iid, name, typ, icon, cost, value, minutes, target=None, cost_type="gem"):
    items[iid] = {"Row": len(items) + 1, "Name": name, "Type": typ, "Icon": icon, "CostType": cost_type, "Cost": cost,
                  "Value": value, "DurationMin": minutes, "TargetId": target, "Id": iid}
# Item names are written for their own duration unit; the name gets the duration in that unit, never the unit itself.
BOOST = T("item_name_booster_minutes", "{0}배 부스터 ({1}분)", "{0}x booster ({1} min)", "{0}x-Booster ({1} Min.)", "Potenciador x{0} ({1} min)", "Booster x{0} ({1} min)")
BOOST_HOURS = T("item_name_booster_hours", "{0}배 부스터 ({1}시간)", "{0}x booster ({1} h)", "{0}x-Booster ({1} Std.)", "Potenciador x{0} ({1} h)", "Booster x{0} ({1} h)")
BOOST_FOREVER = T("item_name_booster_forever", "무한 2배 부스터", "Endless 2x booster", "Endlos-2x-Booster", "Potenciador x2 sin fin", "Booster x2 illimité")
INSTANT = T("item_name_instant_cash_minutes", "즉시 수입 ({0}분)", "Instant cash ({0} min)", "Sofortgeld ({0} Min.)", "Dinero al instante ({0} min)", "Argent instantané ({0} min)")
INSTANT_HOURS = T("item_name_instant_cash_hours", "즉시 수입 ({0}시간)", "Instant cash ({0} h)", "Sofortgeld ({0} Std.)", "Dinero al instante ({0} h)", "Argent instantané ({0} h)")
item("ADSkipTicket", T("item_ad_skip_name", "광고 건너뛰기", "Ad skip ticket", "Werbung-überspringen-Ticket", "Ticket sin anuncios", "Ticket sans pub"), "adSkipTicket", "Icon/Item/ADSkipTicket", 10, 1.0, 0)
item("TutorialIncomeBoost", BOOST, "booster", "Icon/Item/Booster", 0, 2.0, 10)
item("booster_x2_15", BOOST, "booster", "Icon/Item/Booster", 20, 2.0, 15)
item("booster_x2_60", BOOST_HOURS, "booster", "Icon/Item/Booster", 60, 2.0, 60)
item("booster_x3_30", BOOST, "booster", "Icon/Item/BoosterGold", 80, 3.0, 30)
item("booster_x2_forever", BOOST_FOREVER, "booster", "Icon/Item/BoosterForever", 0, 2.0, 2628000)
item("instant_cash_30m", INSTANT, "instantCash", "Icon/Item/CashBag", 30, 1.0, 30)
item("instant_cash_2h", INSTANT_HOURS, "instantCash", "Icon/Item/CashCase", 100, 1.0, 120)
item("instant_cash_8h", INSTANT_HOURS, "instantCash", "Icon/Item/CashVault", 300, 1.0, 480)
item("recruit_ticket_normal", T("item_name_recruit_normal", "채용 티켓", "Hiring ticket", "Einstellungsticket", "Ticket de contratación", "Ticket d'embauche"), "recruitTicket", "Icon/Item/TicketNormal", 15, 1.0, 0, "Normal")
item("recruit_ticket_epic", T("item_name_recruit_epic", "스타 채용 티켓", "Star hiring ticket", "Star-Einstellungsticket", "Ticket de contratación estrella", "Ticket d'embauche star"), "recruitTicket", "Icon/Item/TicketEpic", 300, 1.0, 0, "Epic")

products = {}
def product(pid, nm, ds, lines, region=None, stage=None, content="none"):
    products[pid] = {"Row": len(products) + 1, "StrProductName": ref(T(f"product_name_{pid[8:]}", *nm)), "StrProductDesc": ref(T(f"product_desc_{pid[8:]}", *ds)),
                     "RequirementRegion": region, "RequirementStage": stage, "RequirementContent": content,
                     "ProductItem": [{"Reward": rw} for rw in lines], "Id": pid}
# The free gems' name takes the hours until they come back ({0}).
product("product_gem_free", ("{0}시간마다 무료 보석", "Free gems every {0} h", "Gratis-Edelsteine alle {0} Std.", "Gemas gratis cada {0} h", "Gemmes gratuites toutes les {0} h"),
        ("하루에 한 번, 그냥 드려요!", "Once a day, on the house!", "Einmal am Tag, aufs Haus!", "¡Una vez al día, invita la casa!", "Une fois par jour, c'est offert !"), [reward("gem", 5)])
for pid, n, nm in [("product_gem_80", 80, ("보석 한 줌", "Handful of gems", "Handvoll Edelsteine", "Puñado de gemas", "Poignée de gemmes")),
                   ("product_gem_500", 500, ("보석 주머니", "Pouch of gems", "Beutel Edelsteine", "Bolsa de gemas", "Bourse de gemmes")),
                   ("product_gem_1200", 1200, ("보석 상자", "Chest of gems", "Truhe Edelsteine", "Cofre de gemas", "Coffre de gemmes"))]:
    product(pid, nm, (f"보석 {n}개", f"{n} gems", f"{n} Edelsteine", f"{n} gemas", f"{n} gemmes"), [reward("gem", n)], content="shoP_GEM_BUTTON")
product("product_exp_50", ("EXP 꾸러미", "EXP bundle", "EXP-Paket", "Paquete de EXP", "Lot d'EXP"), ("채용과 승급에 쓰는 EXP 50", "50 EXP for hiring and rank-ups", "50 EXP zum Einstellen und Befördern", "50 EXP para contratar y ascender", "50 EXP pour recruter et promouvoir"), [reward("exp", 50)], content="shoP_EXP_BUTTON")
product("product_exp_300", ("EXP 상자", "EXP crate", "EXP-Kiste", "Caja de EXP", "Caisse d'EXP"), ("EXP 300", "300 EXP", "300 EXP", "300 EXP", "300 EXP"), [reward("exp", 300)], content="shoP_EXP_BUTTON")
product("product_booster_x2_60", ("1시간 부스터", "One-hour booster", "Eine-Stunde-Booster", "Potenciador de una hora", "Booster d'une heure"), ("1시간 동안 수입 2배", "Double income for an hour", "Eine Stunde doppeltes Einkommen", "Ingresos dobles durante una hora", "Revenus doublés pendant une heure"), [reward("item", 1, "booster_x2_60")], content="boost")
product("product_booster_forever", ("영원한 부스터", "Forever booster", "Ewiger Booster", "Potenciador eterno", "Booster éternel"), ("수입이 영원히 2배!", "Double income, forever!", "Für immer doppeltes Einkommen!", "¡Ingresos dobles para siempre!", "Revenus doublés pour toujours !"), [reward("item", 1, "booster_x2_forever")], content="boost")
product("product_instant_2h", ("돈 가방", "Cash case", "Geldkoffer", "Maletín de dinero", "Mallette de billets"), ("2시간치 수입을 바로!", "Two hours of income, right now!", "Zwei Stunden Einkommen, sofort!", "¡Dos horas de ingresos, ya!", "Deux heures de revenus, tout de suite !"), [reward("item", 1, "instant_cash_2h")], content="boost")
product("product_adskip_5", ("광고 건너뛰기 5장", "5 ad skip tickets", "5 Werbung-überspringen-Tickets", "5 tickets sin anuncios", "5 tickets sans pub"), ("광고 없이 보상 받기", "Rewards without the ads", "Belohnungen ohne Werbung", "Premios sin anuncios", "Des récompenses sans pub"), [reward("item", 5, "ADSkipTicket")])
product("product_skillpoint_r01", ("메이플 하버 스킬 포인트", "Maple Harbor skill point", "Skillpunkt Ahornhafen", "Punto de habilidad Puerto Arce", "Point de compétence Port-Érable"), ("스킬 포인트 1", "1 skill point", "1 Skillpunkt", "1 punto de habilidad", "1 point de compétence"), [reward("skillpoint", 1, "R01")], region="R01", content="businesS_SKILL_LAB")
product("product_skillpoint_r02", ("선셋 사구 스킬 포인트", "Sunset Dunes skill point", "Skillpunkt Abenddünen", "Punto de habilidad Dunas del Ocaso", "Point de compétence Dunes du Couchant"), ("스킬 포인트 1", "1 skill point", "1 Skillpunkt", "1 punto de habilidad", "1 point de compétence"), [reward("skillpoint", 1, "R02")], region="R02", content="businesS_SKILL_LAB")
product("product_starter_pack", ("스타터 팩", "Starter pack", "Starterpaket", "Pack de inicio", "Pack de départ"), ("보석, 부스터, 채용 티켓을 한 번에!", "Gems, a booster and hiring tickets in one go!", "Edelsteine, Booster und Tickets auf einmal!", "¡Gemas, potenciador y tickets de una vez!", "Gemmes, booster et tickets d'un coup !"),
        [reward("gem", 300), reward("item", 2, "booster_x2_60"), reward("item", 3, "recruit_ticket_normal")], content="shop")
product("product_event_spring", ("봄맞이 보상", "Spring fair prize", "Frühlingsfest-Preis", "Premio de primavera", "Prix du printemps"), ("보석 100개", "100 gems", "100 Edelsteine", "100 gemas", "100 gemmes"), [reward("gem", 100)])
product("product_event_summer", ("여름 세일 보상", "Summer sale prize", "Sommerschlussverkauf-Preis", "Premio de verano", "Prix des soldes d'été"), ("스타 채용 티켓", "A star hiring ticket", "Ein Star-Einstellungsticket", "Un ticket de contratación estrella", "Un ticket d'embauche star"), [reward("item", 1, "recruit_ticket_epic")])
# The shop's later additions: a second booster and instant cash for the pairs, a gem bundle, skill point packs.
product("product_booster_x3_30", ("골드 부스터", "Gold booster", "Gold-Booster", "Potenciador dorado", "Booster doré"), ("30분 동안 수입 3배", "Triple income for half an hour", "Eine halbe Stunde dreifaches Einkommen", "Ingresos triples durante media hora", "Revenus triplés pendant une demi-heure"), [reward("item", 1, "booster_x3_30")], content="boost")
product("product_instant_30m", ("돈 주머니", "Cash bag", "Geldbeutel", "Bolsa de dinero", "Sac de billets"), ("30분치 수입을 바로!", "Half an hour of income, right now!", "Eine halbe Stunde Einkommen, sofort!", "¡Media hora de ingresos, ya!", "Une demi-heure de revenus, tout de suite !"), [reward("item", 1, "instant_cash_30m")], content="boost")
product("product_bundle_boost", ("부스트 꾸러미", "Boost bundle", "Boost-Paket", "Pack de impulso", "Lot boost"), ("골드 부스터 2개, 금고, 광고 건너뛰기 3장", "Two gold boosters, a cash vault and three ad skips", "Zwei Gold-Booster, ein Geldtresor und drei Werbe-Skips", "Dos potenciadores dorados, una caja fuerte y tres tickets sin anuncios", "Deux boosters dorés, un coffre et trois tickets sans pub"),
        [reward("item", 2, "booster_x3_30"), reward("item", 1, "instant_cash_8h"), reward("item", 3, "ADSkipTicket")], content="boost")
product("product_skillpoint_r01_5", ("메이플 하버 스킬 포인트 묶음", "Maple Harbor skill point pack", "Skillpunkte-Paket Ahornhafen", "Pack de puntos Puerto Arce", "Lot de points Port-Érable"), ("스킬 포인트 5", "5 skill points", "5 Skillpunkte", "5 puntos de habilidad", "5 points de compétence"), [reward("skillpoint", 5, "R01")], region="R01", content="businesS_SKILL_LAB")
product("product_skillpoint_r02_5", ("선셋 사구 스킬 포인트 묶음", "Sunset Dunes skill point pack", "Skillpunkte-Paket Abenddünen", "Pack de puntos Dunas del Ocaso", "Lot de points Dunes du Couchant"), ("스킬 포인트 5", "5 skill points", "5 Skillpunkte", "5 puntos de habilidad", "5 points de compétence"), [reward("skillpoint", 5, "R02")], region="R02", content="businesS_SKILL_LAB")

def entry(order, target, ptype, cost, prefab="ShopProduct", tag="none", iap="", reset=0, limit=False, discount=0, start=0, end=0, icon=None):
    return {"SortOrder": order, "DisplayStartDate": "0001-01-01T00:00:00", "DisplayEndDate": "0001-01-01T00:00:00",
            "DisplayStartSinceGameStart": start, "DisplayEndSinceGameStart": end, "PrefabName": prefab, "PurchaseType": ptype,
            "Cost": cost, "DiscountRate": discount, "InAppProductId": iap, "InAppProductType": "consumable", "PurchaseLimitResetPeriod": reset,
            "TagType": tag, "IconName": icon or "Icon/Shop/" + target[8:], "PurchaseLimit": limit, "TargetId": target}
catalogue = {}
def section(cid, order, nm, ds, entries):
    catalogue[cid] = {"Id": cid, "Row": order, "Name": ref(T(f"catalogue_name_{cid[4:].lower()}", *nm)), "Desc": ref(T(f"catalogue_desc_{cid[4:].lower()}", *ds)),
                      "SortOrder": order, "Products": entries}
# Layouts ("Prefabs/UI/" + name): a plain row, a wide banner, a pair ("_Duo", the next product fills the second card),
# and the booster, instant cash, daily gem, skill point and starter package cards.
section("CAT_SPECIAL", 1, ("특별 상품", "Specials", "Angebote", "Especiales", "Offres spéciales"), ("놓치면 아까운 꾸러미", "Bundles too good to miss", "Pakete, die man nicht verpassen sollte", "Packs que no te puedes perder", "Des lots à ne pas manquer"),
        [entry(1, "product_starter_pack", "iAP", 0, "ShopProduct_StarterPackage", "limited", "corvella.starter_pack", -1, True, start=0, end=4320),
         entry(2, "product_bundle_boost", "gem", 400, "ShopProduct_Wide", "discount", discount=25, icon="Icon/Item/BoosterGold")])
section("CAT_BOOST", 3, ("부스터", "Boosters", "Booster", "Potenciadores", "Boosters"), ("수입을 팍팍 올려요", "Turbo-charge your income", "Gib deinem Einkommen Schub", "Dispara tus ingresos", "Boostez vos revenus"),
        [entry(1, "product_booster_x2_60", "gem", 60, "ShopProduct_Booster_Duo"), entry(2, "product_booster_x3_30", "gem", 80, "ShopProduct_Booster_Duo", icon="Icon/Item/BoosterGold"),
         entry(3, "product_instant_30m", "gem", 30, "ShopProduct_Instant_Duo", icon="Icon/Item/CashBag"), entry(4, "product_instant_2h", "gem", 100, "ShopProduct_Instant_Duo", "mostPopular"),
         entry(5, "product_booster_forever", "iAP", 0, "ShopProduct_Wide", "bestValue", "corvella.booster_forever", -1, True),
         entry(6, "product_adskip_5", "gem", 50, tag="discount", discount=20)])
section("CAT_GEM", 2, ("보석", "Gems", "Edelsteine", "Gemas", "Gemmes"), ("반짝반짝 보석", "Shiny, shiny gems", "Glitzernde Edelsteine", "Gemas relucientes", "Des gemmes qui brillent"),
        [entry(1, "product_gem_free", "watchAD", 0, "ShopProduct_DailyGem", tag="free", reset=24), entry(2, "product_gem_80", "iAP", 0, "ShopProduct_Duo", iap="corvella.gem_80"),
         entry(3, "product_gem_500", "iAP", 0, "ShopProduct_Duo", iap="corvella.gem_500", tag="mostPopular"), entry(4, "product_gem_1200", "iAP", 0, "ShopProduct_Wide", iap="corvella.gem_1200", tag="bestValue")])
section("CAT_EXP", 4, ("EXP", "EXP", "EXP", "EXP", "EXP"), ("직원을 키우는 힘", "Fuel for your team", "Futter für dein Team", "Energía para tu equipo", "Du carburant pour l'équipe"),
        [entry(1, "product_exp_50", "gem", 25, "ShopProduct_Duo"), entry(2, "product_exp_300", "gem", 150, "ShopProduct_Duo", "timesValue", discount=33)])
section("CAT_SKILL", 5, ("스킬 포인트", "Skill points", "Skillpunkte", "Puntos de habilidad", "Points de compétence"), ("경영 스킬 연구소용", "For the business skill lab", "Fürs Geschäftsskill-Labor", "Para el laboratorio de negocio", "Pour le labo de gestion"),
        [entry(1, "product_skillpoint_r01", "cash", 0, "ShopProduct_SkillPoint_Duo"), entry(2, "product_skillpoint_r01_5", "cash", 0, "ShopProduct_SkillPoint_Duo", icon="Icon/Shop/skillpoint_r01"),
         entry(3, "product_skillpoint_r02", "cash", 0, "ShopProduct_SkillPoint_Duo"), entry(4, "product_skillpoint_r02_5", "cash", 0, "ShopProduct_SkillPoint_Duo", icon="Icon/Shop/skillpoint_r02")])

# ---------------------------------------------------------------- daily reward
def day(d, rw, grade=1, cols=1):
    icon = {"gem": "Icon/Gem", "exp": "Icon/Exp", "item": "Icon/Item", "skillpoint": "Icon/SkillPoint", "cash": "Icon/Cash"}[rw["Type"]]
    return {"MilestoneGrade": grade, "Reward": rw, "RewardIconResourcePath": icon, "RewardImageResourcePath": icon + "_Big", "ColumnSize": cols, "Day": d}
daily = {"BOARD_WELCOME": {"Row": 1, "Order": 0, "NextRewardBoard": "BOARD_WEEKLY", "BoardUISet": "DailyRewardBoard_7",
                           "DailyReward": [day(1, reward("exp", 20)), day(2, reward("gem", 10)), day(3, reward("item", 1, "booster_x2_60")),
                                           day(4, reward("exp", 30)), day(5, reward("item", 1, "instant_cash_2h"), 2),
                                           day(6, reward("gem", 30)), day(7, reward("item", 1, "recruit_ticket_epic"), 3, 2)], "Id": "BOARD_WELCOME"},
         "BOARD_WEEKLY": {"Row": 2, "Order": 1, "NextRewardBoard": "BOARD_WEEKLY", "BoardUISet": "DailyRewardBoard_7",
                          # experience on most days (a hire to decide), a star ticket at the week's end
                          "DailyReward": [day(1, reward("exp", 40)), day(2, reward("gem", 30)), day(3, reward("exp", 40)),
                                          day(4, reward("item", 1, "booster_x2_60")), day(5, reward("exp", 60), 2),
                                          day(6, reward("item", 1, "instant_cash_8h"), 2), day(7, reward("item", 1, "recruit_ticket_epic"), 3, 2)],
                          "Id": "BOARD_WEEKLY"}}

# ---------------------------------------------------------------- tutorial (twelve steps)
TUT = [  # id, order (groups open from 1 up), character, line texts
    ("T1", 1, "boss", ("첫 가게를 열어 볼까? 여기를 눌러!", "Shall we open our first shop? Tap here!", "Eröffnen wir unseren ersten Laden? Hier tippen!", "¿Abrimos nuestra primera tienda? ¡Toca aquí!", "On ouvre notre première boutique ? Touchez ici !")),
    ("T2", 1, "boss", ("아직 직원이 없으니 직접 계산해 보자!", "No clerk yet, so ring it up yourself!", "Noch kein Personal, also selbst kassieren!", "Aún no hay dependiente, ¡cobra tú mismo!", "Pas encore de vendeur : encaissez vous-même !")),
    ("T3", 2, "helen", ("가게 레벨을 올리면 더 비싸게 팔 수 있어요.", "Level up the shop to sell at higher prices.", "Stufe den Laden auf, dann verkaufst du teurer.", "Sube de nivel la tienda para vender más caro.", "Améliorez la boutique pour vendre plus cher.")),
    ("T4", 2, "helen", ("판매 속도도 올려야 줄이 안 생겨요.", "Speed up sales too, or the queue grows.", "Auch das Tempo erhöhen, sonst wächst die Schlange.", "Acelera las ventas o crecerá la cola.", "Accélérez aussi les ventes, sinon la file s'allonge.")),
    ("T5", 3, "boss", ("미션 완료! 보상을 받아 가자.", "Mission done! Grab the reward.", "Mission erfüllt! Hol dir die Belohnung.", "¡Misión cumplida! Recoge el premio.", "Mission accomplie ! Prenez la récompense.")),
    ("T6", 3, "helen", ("EXP로 첫 직원을 뽑아요. 이제 손 좀 쉬세요!", "Hire your first clerk with EXP. Rest those hands!", "Stell mit EXP dein erstes Personal ein. Hände ausruhen!", "Contrata a tu primer dependiente con EXP. ¡Descansa!", "Recrutez votre premier vendeur avec l'EXP. Repos !")),
    ("T7_CLK1", 4, "boss", ("매장을 톡톡! 계산이 빨라져.", "Tap the store! Sales go faster.", "Tipp auf den Laden! Schnellere Verkäufe.", "¡Toca la tienda! Ventas más rápidas.", "Tapotez la boutique ! Ventes plus rapides.")),
    ("T8_CLK2", 4, "boss", ("로비도 톡톡! 손님이 몰려와.", "Tap the lobby! Shoppers flock in.", "Tipp auf die Lobby! Kunden strömen herein.", "¡Toca el vestíbulo! Llegan clientes.", "Tapotez le hall ! Les clients affluent.")),
    ("T_BST", 5, "professor", ("이 부스터를 써 보게. 수입이 두 배라네!", "Try this booster. Double income!", "Probier diesen Booster. Doppeltes Einkommen!", "Prueba este potenciador. ¡Ingresos dobles!", "Essayez ce booster. Revenus doublés !")),
    ("T_ACC", 5, "professor", ("가속기를 누르면 모두가 바빠진다네.", "Press the accelerator and everyone hurries.", "Drück den Beschleuniger und alle legen los.", "Pulsa el acelerador y todos se apuran.", "Appuyez sur l'accélérateur et tout s'accélère.")),
    ("T_PROM", 6, "helen", ("같은 직원이 또 왔네요? 승급시켜요!", "Same clerk again? Promote them!", "Schon wieder dieselbe Person? Befördern!", "¿Otra vez el mismo? ¡Asciéndelo!", "Encore le même ? Promouvez-le !")),
    ("T_ACQ", 6, "rival", ("흥, 더 큰 백화점을 살 돈이 생겼다고?", "Hmph, you can afford a bigger mall now?", "Pah, du kannst dir ein größeres Kaufhaus leisten?", "Bah, ¿ya puedes pagar un centro más grande?", "Pff, vous pouvez racheter un plus grand centre ?")),
]
tutorial = {}
for i, (tid, order, who, line) in enumerate(TUT):
    key = T(f"tutorial_speech_{tid.lower()}", *line)
    tutorial[tid] = {"Id": tid, "Row": i + 1, "Order": order, "StartDelay": 0.5 if i else 1.0,
                     "AnalyticsBeginEvent": f"tutorial_{tid.lower()}_begin", "AnalyticsEndEvent": f"tutorial_{tid.lower()}_end",
                     "AttributionBeginEvent": "", "AttributionEndEvent": f"tut_{i + 1:02d}" if tid in ("T1", "T6", "T_ACQ") else "",
                     "TutorialScene": {f"{tid}_S1": {"Row": 1, "CharacterLeft": who, "CharacterRight": "empty",
                                                      "TutorialSpeech": [{"CharacterAnimation": "Talk", "SpeechBubbleType": "large", "StrText": ref(key), "Character": who}],
                                                      "Id": f"{tid}_S1"}}}

# ---------------------------------------------------------------- content unlocks (every content but None)
UNLOCK = [("TUTORIAL_COMPLETE", "T1", 0.0, ["SETTING"]),
          ("TUTORIAL_COMPLETE", "T2", 0.5, ["LEVELUP"]),
          ("TUTORIAL_COMPLETE", "T4", 1.0, ["MISSION"]),
          ("TUTORIAL_COMPLETE", "T5", 1.0, ["EMPLOYEE"]),
          ("TUTORIAL_COMPLETE", "T6", 1.0, ["STORE_CLICKER", "LOBBY_CLICKER", "DAILY_REWARD"]),
          ("EMPLOYEE_RECRUIT", "E01_JR_SNACK", 0.5, ["EMPTY_EMPLOYEE_SLOT_UI"]),
          ("STORE_OPEN", "F_FLOWER", 1.0, ["BOOST", "SHOP", "SHOP_GEM_BUTTON", "SHOP_EXP_BUTTON", "MAILBOX"]),
          ("STORE_OPEN", "F_TOY", 1.0, ["ACCELERATOR", "AD_BOOST", "LEVELUP_APPEND"]),
          ("STORE_OPEN", "F_BOOK", 1.0, ["RESEARCH", "MILESTONE_TOOLTIP"]),
          ("STORE_OPEN", "F_SHOE", 1.0, ["BOSS"]),
          ("ABLE_TO_TRADEUP", "R01_MALL_00", 1.0, ["TRADE_UP", "WORLD_MAP"]),
          ("TRADE_UP_COMPLETE", "R01_MALL_00", 1.0, ["AD_BOOST_REGION", "WORLD_MAP_COLLECT", "BUSINESS_SKILL_LAB"])]
def camel(s):  # how the JSON form names enumeration members
    chars = list(s)
    for i in range(len(chars)):
        if i == 1 and not chars[i].isupper(): break
        nxt = i + 1 < len(chars)
        if i > 0 and nxt and not chars[i + 1].isupper(): break
        chars[i] = chars[i].lower()
    return "".join(chars)
unlock = {f"UNLOCK_{i + 1:02d}": {"Row": i + 1, "UnlockCondition": camel(c), "ConditionValue": v, "UnlockDelay": d,
                                  "UnlockContents": [camel(x) for x in contents], "Id": f"UNLOCK_{i + 1:02d}"}
          for i, (c, v, d, contents) in enumerate(UNLOCK)}

# ---------------------------------------------------------------- floors presentation
inflow_bands = {f"INFLOW_{i + 1}": {"Row": i + 1, "InflowRangeMin": lo, "InflowRangeMax": hi, "SpawnPeriodRandomRange": spread,
                                    "DefaultSpeed": speed, "SpeedRandomRange": 0.15, "NumberOfLayers": layers, "Id": f"INFLOW_{i + 1}"}
                for i, (lo, hi, spread, speed, layers) in enumerate([(0.0, 10.0, 0.4, 1.0, 1), (10.0, 20.0, 0.35, 1.15, 2),
                                                                     (20.0, 40.0, 0.3, 1.3, 2), (40.0, 80.0, 0.25, 1.5, 3),
                                                                     (80.0, 160.0, 0.2, 1.7, 3), (160.0, 100000.0, 0.15, 2.0, 4)])}
customer_levels = {str(g): {"Row": g, "Grade": g, "AllowedLevelMin": lo, "AllowedLevelMax": hi, "Id": str(g)}
                   for g, lo, hi in [(1, 1, 9), (2, 10, 29), (3, 30, 59), (4, 60, 119), (5, 120, 1000)]}
grades = {f"GRADE_{g}": {"Row": g, "StoreLv": lv, "StorePresentationGrade": g, "Id": f"GRADE_{g}"}
          for g, lv in [(1, 1), (2, 10), (3, 25), (4, 75), (5, 150), (6, 300)]}

# ---------------------------------------------------------------- characters
SLOTS = {"Persona_Hair": ["H_Head", "H_Back"], "Persona_Face": ["F_Face"], "Persona_Ears": ["F_Ears"], "Persona_Eye": ["F_Eye"],
         "Persona_Eyebrow": ["F_Eyebrow"], "Persona_Cheek": ["F_Cheek"], "Persona_Nose": ["F_Nose"], "Persona_Mouth": ["F_Mouth"],
         "Persona_Beard": ["S_Beard"], "Persona_Mustache": ["S_Mustache"], "Persona_Body": ["B_Body"], "Persona_Arm": ["B_Arm_L", "B_Arm_R"],
         "Persona_Hand": ["B_Hand_L", "B_Hand_R"], "Persona_Leg": ["B_Leg_L", "B_Leg_R"], "Persona_Foot": ["B_Foot_L", "B_Foot_R"],
         "Costume_Upper": ["C_Upper"], "Costume_Lower": ["C_Lower"], "Costume_Hat": ["C_Hat"], "Accessory_Facial": ["A_Facial"],
         "Accessory_Hair": ["A_Hair"], "Accessory_Earing": ["A_Earing"], "Accessory_Neck": ["A_Neck"], "Accessory_Hand": ["A_Hand"], "Etcs_Hand": ["E_Hand"]}
COUNT = {"Persona_Hair": 4, "Persona_Face": 3, "Persona_Eye": 3, "Persona_Mouth": 2, "Costume_Upper": 4, "Costume_Lower": 3,
         "Costume_Hat": 2, "Accessory_Facial": 2, "Persona_Beard": 2, "Persona_Mustache": 2}
SHORT = {"Persona_Hair": "HAIR", "Persona_Face": "FACE", "Persona_Ears": "EARS", "Persona_Eye": "EYE", "Persona_Eyebrow": "EYEBROW",
         "Persona_Cheek": "CHEEK", "Persona_Nose": "NOSE", "Persona_Mouth": "MOUTH", "Persona_Beard": "BEARD", "Persona_Mustache": "MUSTACHE",
         "Persona_Body": "BODY", "Persona_Arm": "ARM", "Persona_Hand": "HAND", "Persona_Leg": "LEG", "Persona_Foot": "FOOT",
         "Costume_Upper": "UPPER", "Costume_Lower": "LOWER", "Costume_Hat": "HAT", "Accessory_Facial": "FACIAL", "Accessory_Hair": "ACCHAIR",
         "Accessory_Earing": "EARING", "Accessory_Neck": "NECK", "Accessory_Hand": "ACCHAND", "Etcs_Hand": "ETCHAND"}
resources, assets, branch = {}, {}, {}
for cat, slots in SLOTS.items():
    short = SHORT[cat]
    for n in range(1, COUNT.get(cat, 1) + 1):
        aid = f"CA_{short}_{n:02d}"
        refs = []
        for slot in slots:
            rid = f"CR_{short}_{n:02d}_{slot}"
            resources[rid] = {"Row": len(resources) + 1, "ResourcePath": f"{short.capitalize()}_{n:02d}_{slot}", "Slot": slot, "Atlas": "Character", "Id": rid}
            refs.append(ref(rid))
        gender = "both"
        if cat in ("Persona_Beard", "Persona_Mustache"): gender = "male"
        assets[aid] = {"Row": len(assets) + 1, "CategoryType": camel(cat.replace("_", "_")), "Grade": 1 + (n - 1) % 3, "Weight": 10 if n == 1 else 6,
                       "Resource": refs, "Gender": gender, "SkinColor": "" if cat != "Persona_Face" else "0,1,2,3",
                       "HairColor": "" if cat != "Persona_Hair" else "0,1,2,3,4", "FaceShape": "" if cat not in ("Persona_Beard", "Persona_Mustache") else "0,1",
                       "SetTag": "", "typeBlocker": False, "HideHair": cat == "Costume_Hat" and n == 2, "HideEar": False, "HideFoot": False,
                       "HideHand": False, "HideBeard": False, "Id": aid}
    chance = {"Persona_Beard": 0.15, "Persona_Mustache": 0.15, "Costume_Hat": 0.3, "Accessory_Facial": 0.2, "Accessory_Hair": 0.2,
              "Accessory_Earing": 0.2, "Accessory_Neck": 0.15, "Accessory_Hand": 0.1, "Etcs_Hand": 0.25, "Persona_Cheek": 0.4}.get(cat, 1.0)
    branch[f"BW_{short}"] = {"Row": len(branch) + 1, "CategoryType": camel(cat), "weightOfTrue": chance, "weightOfFalse": round(1 - chance, 3), "Id": f"BW_{short}"}
npc = {}
for i, (nid, idx, g) in enumerate([("Boss", 1, "m"), ("Helen", 2, "f"), ("Rival", 3, "m"), ("Professor", 0, "m"), ("Guide", 2, "f")]):
    a = look(i + 1, idx, g)
    a.update({"Id": nid, "InventoryClassification": None, "StrEmpName": None, "IsDefaultEmp": False, "Rarity": 0, "PerformanceFirstTerm": 0.0, "Ability": None})
    if nid == "Boss":
        a["Costume_Hat"] = ref("CA_HAT_01"); a["Persona_Mustache"] = ref("CA_MUSTACHE_01")
    npc[nid] = a

# ---------------------------------------------------------------- speech bubbles
SPEECH = [
    ("DEFAULT", [("BOSS", ("오늘도 장사 잘 되는구먼!", "Business is booming today!", "Das Geschäft brummt heute!", "¡El negocio va de maravilla!", "Les affaires marchent fort !"))]),
    ("DEFAULT", [("BOSS", ("에스컬레이터 소리가 음악 같아.", "The escalators sound like music.", "Die Rolltreppen klingen wie Musik.", "Las escaleras suenan a música.", "Les escalators chantent.")),
                 ("CLERK", ("사장님, 일하세요!", "Boss, back to work!", "Chef, an die Arbeit!", "¡Jefe, a trabajar!", "Patron, au travail !"))]),
    ("AFTER_TRADEUP", [("BOSS", ("새 건물 냄새가 좋아!", "I love that new-building smell!", "Ich liebe den Neubau-Geruch!", "¡Me encanta el olor a nuevo!", "J'adore l'odeur du neuf !"))]),
    ("CLERK_ARE_PLACED", [("CLERK", ("맡겨만 주세요!", "Leave it to me!", "Überlass das mir!", "¡Déjamelo a mí!", "Comptez sur moi !"))]),
    ("AT_THE_TOP_FLOOR", [("BOSS", ("여기서 보니 경치가 끝내주네.", "What a view from up here.", "Was für eine Aussicht hier oben.", "Qué vistas desde aquí.", "Quelle vue d'ici !"))]),
    ("AT_THE_LOBBY", [("BOSS", ("어서 오세요, 손님!", "Welcome, welcome!", "Herzlich willkommen!", "¡Bienvenidos!", "Bienvenue, bienvenue !"))]),
    ("ABLE_TO_NEW_STORE", [("BOSS", ("새 가게를 열 돈이 모였어!", "We can afford a new store!", "Wir können einen neuen Laden eröffnen!", "¡Podemos abrir otra tienda!", "On peut ouvrir une boutique !"))]),
    ("ABLE_TO_TRADEUP", [("BOSS", ("저 큰 건물, 이제 우리 거다!", "That big building could be ours!", "Das große Gebäude könnte uns gehören!", "¡Ese edificio podría ser nuestro!", "Ce grand bâtiment pourrait être à nous !"))]),
    ("NO_CLERK", [("BOSS", ("계산대가 비었어! 누가 좀 와 줘요!", "Empty till! Someone, anyone!", "Leere Kasse! Irgendwer, bitte!", "¡Caja vacía! ¡Alguien!", "Caisse vide ! Quelqu'un ?"))]),
    ("READY_TO_BARGAIN", [("BOSS", ("깜짝 세일 준비 완료!", "Flash sale ready to go!", "Blitzverkauf bereit!", "¡Oferta relámpago lista!", "Vente flash prête !"))]),
    ("MIDDLE_OF_BARGAIN", [("CLERK", ("정신없이 바빠요!", "We're swamped!", "Wir sind überrannt!", "¡Estamos a tope!", "On est débordés !"))]),
    ("LACK_OF_PERFORMANCE", [("CLERK", ("줄이 너무 길어요, 속도를 올려 주세요!", "The line's too long, speed us up!", "Die Schlange ist zu lang, mach uns schneller!", "¡La cola es enorme, acelera!", "La file est trop longue, accélérez-nous !"))]),
    ("LACK_OF_PURCHASING_POWER", [("BOSS", ("손님이 더 필요해. 로비를 키우자!", "We need more shoppers. Grow the lobby!", "Wir brauchen mehr Kunden. Lobby ausbauen!", "Faltan clientes. ¡Mejora el vestíbulo!", "Il faut plus de clients. Agrandissons le hall !"))]),
]
speech = {}
for i, (cond, lines) in enumerate(SPEECH):
    sid = f"SB_{i + 1:02d}"
    script = []
    for j, (who, texts) in enumerate(lines):
        script.append({"StrScript": ref(T(f"speech_{i + 1:02d}_{j + 1}", *texts)), "EarlierWaitingTime": 0.5 * j, "RevealTime": 3.0,
                       "LaterWaitingTime": 1.0, "Target": camel(who)})
    speech[sid] = {"Row": i + 1, "Condition": camel(cond), "Weight": 10, "Animation": "Talk", "SpeechScript": script, "Id": sid}

# ---------------------------------------------------------------- display board
BOARD = [
    ("News", False, [("news_1", ("속보: 동네 최고의 백화점 등장!", "Breaking: the town's best mall opens!", "Eilmeldung: Das beste Kaufhaus der Stadt öffnet!", "Última hora: ¡abre el mejor centro del pueblo!", "Flash : le meilleur centre de la ville ouvre !")),
                      ("news_2", ("오늘의 날씨: 쇼핑하기 딱 좋음", "Today's weather: perfect for shopping", "Wetter heute: perfekt zum Shoppen", "El tiempo hoy: ideal para comprar", "Météo du jour : idéale pour le shopping"))]),
    ("Monologue", False, [("mono_1", ("사장님의 꿈: 하늘까지 닿는 백화점", "The boss dreams of a mall that touches the sky", "Der Chef träumt von einem Kaufhaus bis zum Himmel", "El jefe sueña con un centro hasta el cielo", "Le patron rêve d'un centre qui touche le ciel"))]),
    ("Tips", False, [("tip_1", ("팁: 판매 속도가 모자라면 줄이 길어져요", "Tip: slow sales make long lines", "Tipp: Langsame Verkäufe machen lange Schlangen", "Consejo: ventas lentas, colas largas", "Astuce : ventes lentes, longues files")),
                     ("tip_2", ("팁: 로비 레벨이 손님 수를 정해요", "Tip: the lobby level sets the crowd", "Tipp: Die Lobby-Stufe bestimmt den Andrang", "Consejo: el nivel del vestíbulo marca la afluencia", "Astuce : le niveau du hall fait la foule"))]),
    ("Etcs", True, [("etc_tradeup", ("곧 새 주인이 옵니다!", "New owners coming soon!", "Bald neue Besitzer!", "¡Pronto, nuevos dueños!", "Bientôt de nouveaux propriétaires !"))]),
]
dp = {}
for i, (typ, trade, texts) in enumerate(BOARD):
    gid = f"DP_{typ.upper()}"
    dp[gid] = {"Row": i + 1, "Type": camel(typ), "CityConditionRangeFrom": 1, "CityConditionRangeTo": 2, "StageConditionRangeFrom": 1,
               "StageConditionRangeTo": 3, "StoreConditionRangeFrom": 1, "StoreConditionRangeTo": 10, "IsTradeUpText": trade, "IsPrestigeText": False,
               "DPBoardText": [{"DisplayType": "scroll" if j % 2 == 0 else "fixed", "DisplaySpd": 60, "DisplayDuration": 12, "FontSize": 28,
                                "ClearScreenIdleDuration": 2.0, "Text": ref(T(f"board_{k}", *tx)), "Id": f"{gid}_{j + 1}", "Row": j + 1}
                               for j, (k, tx) in enumerate(texts)], "Id": gid}

# ---------------------------------------------------------------- string groups (tips)
tips = [T("tips_welcome", "어서 오세요!", "Welcome to the store!", "Willkommen im Laden!", "¡Bienvenido a la tienda!", "Bienvenue au magasin !"),
        T("tips_escalator", "에스컬레이터로 손님이 올라가요.", "Customers ride the escalators up.", "Kunden fahren die Rolltreppen hoch.", "Los clientes suben por las escaleras.", "Les clients montent par l'escalator."),
        T("tips_milestone", "레벨 10, 25, 50에서 가격이 껑충 뛰어요!", "Prices jump at levels 10, 25 and 50!", "Bei Stufe 10, 25 und 50 springen die Preise!", "¡Los precios saltan en los niveles 10, 25 y 50!", "Les prix bondissent aux niveaux 10, 25 et 50 !"),
        T("tips_offline", "자리를 비워도 가게는 돈을 벌어요.", "Your shops earn even while you're away.", "Deine Läden verdienen auch, wenn du weg bist.", "Tus tiendas ganan aunque no estés.", "Vos boutiques gagnent même en votre absence.")]
group("lobby_tips", tips, 4.5, 30.0)
group("LoadingTips", tips, 3.0, 0.0)  # the loading screen rotates these

# ---------------------------------------------------------------- intro, privacy, numbers, constants
intro = {f"CONTRACT_{i + 1}": {"Row": i + 1, "Cost": c, "Stage": s, "Id": f"CONTRACT_{i + 1}"}
         for i, (c, s) in enumerate([(0.0, "R01_MALL_00"), (E["acquisition"][0], "R01_MALL_01"), (E["acquisition"][1], "R01_MALL_02")])}
EEA = [("AT", "Austria"), ("BE", "Belgium"), ("BG", "Bulgaria"), ("HR", "Croatia"), ("CY", "Cyprus"), ("CZ", "Czechia"), ("DK", "Denmark"),
       ("EE", "Estonia"), ("FI", "Finland"), ("FR", "France"), ("DE", "Germany"), ("GR", "Greece"), ("HU", "Hungary"), ("IE", "Ireland"),
       ("IT", "Italy"), ("LV", "Latvia"), ("LT", "Lithuania"), ("LU", "Luxembourg"), ("MT", "Malta"), ("NL", "Netherlands"), ("PL", "Poland"),
       ("PT", "Portugal"), ("RO", "Romania"), ("SK", "Slovakia"), ("SI", "Slovenia"), ("ES", "Spain"), ("SE", "Sweden"), ("IS", "Iceland"),
       ("LI", "Liechtenstein"), ("NO", "Norway"), ("CH", "Switzerland"), ("GB", "United Kingdom")]
# The notice and policy pages are served by our own game API server; the rows name paths on its host, in
# the country's language where the game has it, else English.
PAGE_LANGUAGE = {"AT": "de", "DE": "de", "LI": "de", "CH": "de", "FR": "fr", "BE": "fr", "LU": "fr", "ES": "es"}
gdpr = {c: {"Id": c, "Name": n, "Row": i + 1,
            "NoticeURL": f"/eula_page/{PAGE_LANGUAGE.get(c, 'en')}/PrivacyNotice.html",
            "PolicyURL": f"/eula_page/{PAGE_LANGUAGE.get(c, 'en')}/PrivacyPolicy.html"} for i, (c, n) in enumerate(EEA)}
STD = ["K", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No", "Dc", "UDc", "DDc", "TDc", "QaDc", "QiDc", "SxDc", "SpDc", "OcDc", "NoDc",
       "Vg", "UVg", "DVg", "TVg", "QaVg", "QiVg", "SxVg", "SpVg", "OcVg", "NoVg", "Tg", "UTg", "DTg", "TTg", "QaTg", "QiTg", "SxTg", "SpTg", "OcTg", "NoTg"]
letters = "abcdefghijklmnopqrstuvwxyz"
HYB = ["K", "M", "B", "T"] + [a + b for a in letters for b in letters][:96]
ENG = [f"e{3 * (i + 1)}" for i in range(100)]
numbers = {"STD_Decimal": {"Row": 1, "Suffix": [{"Suffix": s, "N": 3 * (i + 1)} for i, s in enumerate(STD)], "Id": "STD_Decimal"},
           "Hybrid": {"Row": 2, "Suffix": [{"Suffix": s, "N": 3 * (i + 1)} for i, s in enumerate(HYB)], "Id": "Hybrid"},
           "Engineering": {"Row": 3, "Suffix": [{"Suffix": s, "N": 3 * (i + 1)} for i, s in enumerate(ENG)], "Id": "Engineering"}}
CONST = {
    "service_issues_due_to_wait_multiplier": 1.5, "idle_income_ratio": 0.5, "idle_mallValue_income_ratio": 0.1,
    "clerk_levelup_cost_first_term_heart": 10, "heart_required_level": 5, "customer_waitingline_movespeed": 1.2,
    "customer_maxWaiting_Time": 30, "customer_manualCalculation_waiting_time": 20, "clerk_promotion_score_first_term": 100,
    "clerk_promotion_score_inflation_rate": 1.5, "issue_arise_period": 120, "lobby_unit_price_add_percentage": 0.01,
    "store_levelUp_cost_Inflation_rate": E["store_cost_ratio"], "store_unit_price_inflation_rate": E["price_ratio"],
    "store_perfromance_support_inflation_rate": E["speed_ratio"], "counting_duration_weight": 0.5, "waiting_duration_weight": 0.5,
    "counting_duration_max": 10, "waiting_duration_max": 30, "idle_average_satisfaction_modifier": 0.8, "idle_counting_duration_max": 5,
    "satisfaction_expression_satisfied_threshold": 0.7, "satisfaction_expression_normal_threshold": 0.4,
    "satisfaction_expression_unsatisfied_threshold": 0.2, "absence_profit_term": 60, "cash_counting_period": 0.5, "ad_bonus_multiplier": 2,
    "daily_reward_cooldown": 20, "waiting_line_density_threshold": 0.7, "clerk_normal_state_threshold": 0.5, "clerk_hardwork_state_threshold": 0.85,
    "adBoost_duration": 30, "max_adBoost_duration": 240, "adBoost_profit_multiplier": 2, "adSuggest_period": 600, "adSuggest_reward": 10,
    "burst_levelup_delay": 0.4, "default_burst_levelup_speed": 1, "burst_levelup_speed_inc_threshold_time": 1.5, "burst_levelup_speed_inflation_rate": 3,
    "cost_decrease_ratio_min_limit": 0.1, "mall_value_formula_const1": 1.0, "fame_formula_const1": 10, "fame_formula_exp": 0.5,
    "prestige_max_count": 10, "skillLab_unlock_condition": 1, "wandering_boss_travel_period": 3, "wandering_boss_change_floor_chance": 0.3,
    "wandering_boss_teleport_delay": 1.5, "store_rankup_price_per_minute": 2, "store_rankup_time_reduction_per_video": 15,
    "store_rankup_time_reduction_limit_inarow": 3, "store_rankup_time_reduction_cooldown": 60, "news_alarm_gem_reward": 5,
    "skillLab_skillReset_gemCost": 200, "tutorial_step_for_save_data_sync": 2, "store_condition_for_push_suggestion": 3,
    "store_condition_for_platform_login": 2, "aws_user_data_save_period_sec": 300, "local_user_data_save_period_sec": 30,
    "accel_effect_mutiplier": 2, "accel_duration": 3, "accel_cooldown": 12, "accel_speed_max": 4, "manual_processing_time_max": 1.5,
    "auto_processing_time_max": 10, "clicker_lobby_customer_inflow_second": 0.5, "clicker_store_process_ratio": 0.1,
    "tutorial_store_clicker_tap_condition": 10, "tutorial_lobby_clicker_tap_condition": 10, "clicker_lobby_minimum_term": 0.2,
    "gem_to_exp_exchange_rate": 0.5, "inflow_add_per_lobby_level": 0.3, "max_sales_time": 99, "number_format_limit_length": 6,
    "world_map_absence_profit_refresh_term": 5, "gm_move_period": 8, "tutorial_store_reach_level": 5,
    "sales_progress_bar_effect_change_threshold_time_sec": 0.3, "clicker_maintain_time": 3, "manual_process_additional_guide_time": 3,
}
consts = {k: {"Row": i + 1, "Value": float(v), "Id": k} for i, (k, v) in enumerate(CONST.items())}

# ---------------------------------------------------------------- event missions
events = {}
for i, (eid, start, end, prod, tasks, nm, ds) in enumerate([
        ("EVENT_SPRING", "2026-03-20T00:00:00", "2026-04-03T00:00:00", "product_event_spring",
         [("NUMBER_OF_STORES", "World", 0, 10), ("LOBBY_LEVEL", "R01", 0, 30), ("CUSTOMER_INFLOW", "World", 0, 2000)],
         ("봄맞이 대축제", "Spring Fair", "Frühlingsfest", "Feria de primavera", "Foire de printemps"),
         ("꽃 피는 계절, 손님도 활짝!", "Flowers bloom, and so do sales!", "Die Blumen blühen, die Verkäufe auch!", "¡Florecen las flores y las ventas!", "Les fleurs éclosent, les ventes aussi !")),
        ("EVENT_SUMMER", "2026-07-01T00:00:00", "2026-07-15T00:00:00", "product_event_summer",
         [("EARN_CASH", "World", 0, 1.0e7), ("RECRUIT_EMPLOYEE", "World", 0, 5), ("STORE_LEVEL", "R01", 0, 300)],
         ("한여름 세일", "Summer Sale", "Sommerschlussverkauf", "Rebajas de verano", "Soldes d'été"),
         ("덥다! 에어컨 빵빵한 백화점으로!", "Phew, hot! Everyone into the cool mall!", "Puh, heiß! Ab ins kühle Kaufhaus!", "¡Qué calor! ¡Todos al centro fresquito!", "Ouf, il fait chaud ! Tous au centre climatisé !"))]):
    events[eid] = {"Row": i + 1, "TitleTextId": T(f"event_title_{eid[6:].lower()}", *nm), "DescTextId": T(f"event_desc_{eid[6:].lower()}", *ds),
                   "PreNotificationHour": 48, "EventPeriodStart": start, "EventPeriodEnd": end, "RewardProduct": ref(prod),
                   "ResourcePathButton": f"Event/{eid}_Button", "ResourcePathBanner": f"Event/{eid}_Banner",
                   "Tasks": [{"Id": f"{eid}_T{j + 1}", "StrTaskDesc": MT[t], "TaskType": t, "Scope": sc, "TaskCondition": c, "Goal": float(g)}
                             for j, (t, sc, c, g) in enumerate(tasks)], "Id": eid}
# The events of 2027, about four weeks each, one after another, so one runs at most times of the year. Their tasks
# are counted from the event's start, so they suit a player in any mall; prizes alternate gems and a star ticket.
# An event's tasks are given no mall, so they are of the kinds that count without one: arrivals and hires since the
# event began, or what the region holds (its staff, its research in the mall played).
EVENT_TASKS = [
    [("CUSTOMER_INFLOW", "World", 0, 3000), ("RECRUIT_EMPLOYEE", "World", 0, 5), ("NUMBER_OF_EMPLOYEE", "R01", 0, 10)],
    [("RESEARCH_LEVEL", "R01", 0, 20), ("RECRUIT_EMPLOYEE", "World", 0, 8), ("CUSTOMER_INFLOW", "World", 0, 8000)],
    [("CUSTOMER_INFLOW", "World", 0, 5000), ("NUMBER_OF_EMPLOYEE", "R01", 0, 15), ("RESEARCH_LEVEL", "R01", 0, 30)],
]
for j, (eid, start, end, nm, ds) in enumerate(EVENTS_2027):
    tag = eid[6:].lower()
    events[eid] = {"Row": len(events) + 1, "TitleTextId": TL(f"event_title_{tag}", *nm), "DescTextId": TL(f"event_desc_{tag}", *ds),
                   "PreNotificationHour": 48, "EventPeriodStart": start, "EventPeriodEnd": end,
                   "RewardProduct": ref("product_event_spring" if j % 2 == 0 else "product_event_summer"),
                   "ResourcePathButton": f"Event/{eid}_Button", "ResourcePathBanner": f"Event/{eid}_Banner",
                   "Tasks": [{"Id": f"{eid}_T{k + 1}", "StrTaskDesc": MT[t], "TaskType": t, "Scope": sc, "TaskCondition": c, "Goal": float(g)}
                             for k, (t, sc, c, g) in enumerate(EVENT_TASKS[j % len(EVENT_TASKS)])], "Id": eid}


# ---------------------------------------------------------------- strings
for row in ADS: T(*row)  # advert screens, last so the rows before keep their numbers
# Added last, so the rows of the texts above keep their numbers.
# --- booster screens' texts (boosters helper's block)
for row in [
    ("ui_boosterMenu_total", "수입 배수", "Income boost", "Einkommensboost", "Impulso de ingresos", "Boost de revenus"),
    ("ui_boosterMenu_running", "사용 중인 부스터", "Running now", "Läuft gerade", "Activos ahora", "En cours"),
    ("ui_boosterMenu_noneRunning", "사용 중인 부스터가 없어요", "No booster running", "Kein Booster aktiv", "Ningún potenciador activo", "Aucun booster actif"),
    ("ui_boosterMenu_items", "내 아이템", "Your items", "Deine Items", "Tus objetos", "Vos objets"),
    ("ui_boosterMenu_empty", "아이템이 없어요. 상점에서 구해 보세요!", "No items yet. Find some in the shop!", "Noch keine Items. Hol dir welche im Shop!", "Aún no tienes objetos. ¡Búscalos en la tienda!", "Pas encore d'objets. Trouvez-en à la boutique !"),
    ("ui_boosterMenu_shop", "더 구하기", "Get more", "Mehr holen", "Conseguir más", "En obtenir plus"),
    ("ui_boostOverview_title", "수입 부스트", "Income boost", "Einkommensboost", "Impulso de ingresos", "Boost de revenus"),
    ("ui_boostOverview_total", "합계", "Total", "Gesamt", "Total", "Total"),
]: T(*row)
# --- end of the boosters block
# Daily reward and research screens' texts, last, so their rows follow every earlier key.
for row in DAILY_RESEARCH: T(*row)
for row in MISSIONS: T(*row)  # missions screens (last, so the rows before keep their numbers)
for row in RETURN: T(*row)  # the return to the game, after the adverts for the same reason
for row in SHOP: T(*row)  # shop screens (last, so the rows before keep their numbers)
for row in __import__("strings_purchases").PURCHASES: T(*row)  # the purchases core's texts (test store), last for the same reason
for row in __import__("strings_mail").MAIL: T(*row)  # mailbox screens and operators' mails
for row in WORLD_MAP: T(*row)  # world map screens, last
from strings_tradeup import TRADEUP, RIVAL_LINES; [T(*row) for row in TRADEUP]; group("StageMenuDialog_Opponent_C01", [T(*row) for row in RIVAL_LINES])  # trade-up screens, last
for key, texts in LATE.items(): T(key, *texts)  # the later malls, their staff and the year's events, last for the same reason
for gid, g in LATE_GROUPS.items():
    string_groups[gid] = dict(g, Row=len(string_groups) + 1)
for row in __import__("strings_world").WORLD: T(*row)  # store floor texts, last
for row in __import__("strings_i24_screens").I24_SCREENS: T(*row)  # HUD and settings mends, last
strings = {k: {"Id": k, "Row": i + 1, "Ko": v[0], "En": v[1], "De": v[2], "Es": v[3], "Fr": v[4], "Zh_S": None, "Zh_T": None}
           for i, (k, v) in enumerate(STR.items())}

TABLES = {
    "Region": regions, "Facility": facility, "Department": department, "EmployeeAbility": abilities, "EmployeeRank": ranks,
    "EmployeeRarity": rarity, "EmployeeLevelBonus": level_bonus, "EmployeeRecruit": recruit, "AppointedRecruit": appointed,
    "ResearchTier": tiers, "Skill": skills, "Item": items, "Product": products, "Catalogue": catalogue, "DailyRewardBoard": daily,
    "Tutorial": tutorial, "UnlockContent": unlock, "CustomerInflowPresentation": inflow_bands, "CustomerLevelRange": customer_levels,
    "StorePresentationGrade": grades, "CharacterResources": resources, "CharacterAssets": assets, "CharacterGenerationBranchWeight": branch,
    "NPCAppearance": npc, "SpeechBubble": speech, "DPBoardTextGroup": dp, "StringGroup": string_groups, "IntroContract": intro,
    "GDPRCountry": gdpr, "NumberFormat": numbers, "ConstantValues": consts, "EventMission": events, "StringData": strings,
}

def keys_of(value, path, out):
    if isinstance(value, dict):
        for k, v in value.items():
            out.add(path + "/" + (k if not path.endswith("Data") and not k[:1].isupper() or True else k))
            keys_of(v, path + "/" + k, out)
    elif isinstance(value, list):
        for i, v in enumerate(value):
            keys_of(v, path + f"[{i}]", out)

def main():
    cli = os.environ.get("TABLES_CLI", os.path.join(ROOT, "tools", "Corvella.Tables.Cli", "bin", "Debug", "net10.0", "tables.dll"))
    work = tempfile.mkdtemp()
    try:
        src, packed = os.path.join(work, "json"), os.path.join(work, "packed")
        os.makedirs(src)
        for name, data in TABLES.items():
            with open(os.path.join(src, name + ".json"), "w", encoding="utf-8") as f:
                json.dump({"Data": data}, f, ensure_ascii=False, indent=2)
        subprocess.run(["dotnet", cli, "pack", src, packed, "--raw"], check=True, stdout=subprocess.DEVNULL)
        bad = []
        for name, data in TABLES.items():
            dumped = subprocess.run(["dotnet", cli, "dump", os.path.join(packed, name + ".msgpack"), "--raw"], check=True,
                                    capture_output=True, text=True).stdout
            mine, theirs = set(), set()
            keys_of({"Data": data}, "", mine)
            keys_of(json.loads(dumped), "", theirs)
            lost = sorted(mine - theirs)
            if lost:
                bad.append(f"{name}: members the rows do not have: {lost[:8]}")
            with open(os.path.join(DATA, name + ".json"), "w", encoding="utf-8", newline="\n") as f:
                f.write(dumped.rstrip("\n") + "\n")
        if bad:
            raise SystemExit("\n".join(bad))
        print(f"wrote {len(TABLES)} tables, {len(STR)} text keys")
    finally:
        shutil.rmtree(work)

if __name__ == "__main__":
    main()
