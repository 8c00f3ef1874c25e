# Texts of the first region's later malls, their staff and the year's events (ko, en, de, es, fr).
# build_tables.py registers these last, so the rows of every earlier text keep their numbers.

# The first region's malls after the first three: id, floors, names.
MALLS = [
    ("R01_MALL_03", ("등대 몰", "Lighthouse Mall", "Leuchtturm-Center", "Centro Faro", "Centre du Phare")),
    ("R01_MALL_04", ("하버 하이츠", "Harbor Heights", "Hafenhöhen", "Alturas del Puerto", "Hauts du Port")),
    ("R01_MALL_05", ("메이플 스퀘어", "Maple Square", "Ahornplatz", "Plaza del Arce", "Square de l'Érable")),
    ("R01_MALL_06", ("크리스털 코트", "Crystal Court", "Kristallhof", "Patio de Cristal", "Cour de Cristal")),
    ("R01_MALL_07", ("스카이라인 센터", "Skyline Center", "Skyline-Center", "Centro Horizonte", "Centre Horizon")),
    ("R01_MALL_08", ("로열 익스체인지", "Royal Exchange", "Königliche Börse", "Lonja Real", "Bourse Royale")),
    ("R01_MALL_09", ("메이플 타워", "Maple Tower", "Ahornturm", "Torre Arce", "Tour Érable")),
]

# Staff who join the first region as its malls grow: name key suffix, Korean name, name elsewhere.
STAFF_NAMES = [
    ("bora", "보라", "Bora"), ("milo", "마일로", "Milo"), ("greta", "그레타", "Greta"), ("omar", "오마르", "Omar"),
    ("suri", "수리", "Suri"), ("tomas", "토마스", "Tomas"), ("ines", "이네스", "Ines"), ("kenji", "켄지", "Kenji"),
    ("ada", "에이다", "Ada"), ("rafa", "라파", "Rafa"), ("nell", "넬", "Nell"), ("boris", "보리스", "Boris"),
]

# Events of 2027, one after another through the year: id, start, end, title, description.
EVENTS_2027 = [
    ("EVENT_NEWYEAR_2027", "2027-01-01T00:00:00", "2027-01-29T00:00:00",
     ("새해 첫 세일", "New Year Sale", "Neujahrsverkauf", "Rebajas de Año Nuevo", "Soldes du Nouvel An"),
     ("새해 복 많이 받으세요! 첫 손님을 맞아요.", "Happy New Year! Welcome the year's first shoppers.", "Frohes neues Jahr! Begrüße die ersten Kunden des Jahres.", "¡Feliz Año Nuevo! Recibe a los primeros clientes del año.", "Bonne année ! Accueillez les premiers clients de l'année.")),
    ("EVENT_WINTER_2027", "2027-02-01T00:00:00", "2027-02-26T00:00:00",
     ("한겨울 코코아 축제", "Winter Cocoa Festival", "Winter-Kakaofest", "Festival de chocolate de invierno", "Fête du chocolat d'hiver"),
     ("추운 날엔 따뜻한 코코아와 쇼핑!", "Cold outside? Hot cocoa and shopping inside!", "Kalt draußen? Drinnen heißer Kakao und Shopping!", "¿Frío fuera? ¡Chocolate caliente y compras dentro!", "Froid dehors ? Chocolat chaud et shopping dedans !")),
    ("EVENT_SPRING_2027", "2027-03-01T00:00:00", "2027-03-29T00:00:00",
     ("봄꽃 축제", "Spring Blossom Week", "Frühlingsblüten-Woche", "Semana de las flores", "Semaine des fleurs"),
     ("꽃이 피면 손님도 몰려와요!", "When the flowers bloom, the shoppers come!", "Wenn die Blumen blühen, kommen die Kunden!", "¡Cuando florecen las flores, llegan los clientes!", "Quand les fleurs éclosent, les clients arrivent !")),
    ("EVENT_EASTER_2027", "2027-04-01T00:00:00", "2027-04-28T00:00:00",
     ("달걀 찾기 대작전", "Great Egg Hunt", "Große Eiersuche", "Gran búsqueda de huevos", "Grande chasse aux œufs"),
     ("매장마다 숨은 달걀을 찾아 보세요!", "Find the eggs hidden in every store!", "Finde die Eier, die in jedem Laden versteckt sind!", "¡Encuentra los huevos escondidos en cada tienda!", "Trouvez les œufs cachés dans chaque boutique !")),
    ("EVENT_MAYDAY_2027", "2027-05-01T00:00:00", "2027-05-29T00:00:00",
     ("가정의 달 선물전", "Family Gift Fair", "Familien-Geschenkmesse", "Feria de regalos en familia", "Foire aux cadeaux en famille"),
     ("온 가족을 위한 선물을 준비해요.", "Gifts for the whole family, all month long.", "Geschenke für die ganze Familie, den ganzen Monat.", "Regalos para toda la familia, todo el mes.", "Des cadeaux pour toute la famille, tout le mois.")),
    ("EVENT_JUNE_2027", "2027-06-01T00:00:00", "2027-06-28T00:00:00",
     ("초여름 피크닉", "Early Summer Picnic", "Frühsommer-Picknick", "Picnic de principios de verano", "Pique-nique du début d'été"),
     ("돗자리와 도시락은 우리 백화점에서!", "Blankets and lunch boxes, all from our mall!", "Decken und Brotdosen, alles aus unserem Kaufhaus!", "¡Mantas y fiambreras, todo de nuestro centro!", "Nappes et paniers-repas, tout vient de notre centre !")),
    ("EVENT_SUMMER_2027", "2027-07-01T00:00:00", "2027-07-29T00:00:00",
     ("한여름 바캉스 세일", "Midsummer Holiday Sale", "Hochsommer-Ferienverkauf", "Rebajas de vacaciones", "Soldes des vacances d'été"),
     ("시원한 백화점에서 바캉스를!", "Spend the holidays in the cool mall!", "Verbring die Ferien im kühlen Kaufhaus!", "¡Pasa las vacaciones en el centro fresquito!", "Passez les vacances au centre climatisé !")),
    ("EVENT_AUGUST_2027", "2027-08-01T00:00:00", "2027-08-29T00:00:00",
     ("불꽃놀이 야시장", "Fireworks Night Market", "Feuerwerk-Nachtmarkt", "Mercado nocturno de fuegos", "Marché nocturne des feux"),
     ("밤하늘 불꽃 아래 늦게까지 문을 열어요.", "Open late under the fireworks.", "Lange geöffnet unter dem Feuerwerk.", "Abierto hasta tarde bajo los fuegos.", "Ouvert tard sous les feux d'artifice.")),
    ("EVENT_SCHOOL_2027", "2027-09-01T00:00:00", "2027-09-28T00:00:00",
     ("새 학기 준비", "Back to School", "Zurück zur Schule", "Vuelta al cole", "La rentrée"),
     ("공책, 가방, 운동화까지 한 번에!", "Notebooks, bags and sneakers in one trip!", "Hefte, Taschen und Turnschuhe auf einmal!", "¡Cuadernos, mochilas y zapatillas de una vez!", "Cahiers, sacs et baskets d'un coup !")),
    ("EVENT_AUTUMN_2027", "2027-10-01T00:00:00", "2027-10-29T00:00:00",
     ("가을 수확 축제", "Harvest Festival", "Erntefest", "Fiesta de la cosecha", "Fête des récoltes"),
     ("단풍처럼 매출도 붉게 물들어요.", "Sales turn as bright as the autumn leaves.", "Die Verkäufe leuchten wie das Herbstlaub.", "Las ventas brillan como las hojas de otoño.", "Les ventes flamboient comme les feuilles d'automne.")),
    ("EVENT_NOVEMBER_2027", "2027-11-01T00:00:00", "2027-11-29T00:00:00",
     ("블랙 프라이데이 대전", "Black Friday Rush", "Black-Friday-Ansturm", "Fiebre del Black Friday", "Ruée du Black Friday"),
     ("일 년 중 가장 바쁜 날이 와요!", "The busiest shopping day of the year is coming!", "Der geschäftigste Einkaufstag des Jahres kommt!", "¡Llega el día de compras más ajetreado del año!", "Le jour de shopping le plus chargé de l'année arrive !")),
    ("EVENT_WINTERFEST_2027", "2027-12-01T00:00:00", "2027-12-31T00:00:00",
     ("겨울 축제 마켓", "Winter Festival Market", "Wintermarkt", "Mercado de invierno", "Marché d'hiver"),
     ("반짝이는 불빛 아래 선물 쇼핑!", "Gift shopping under the twinkling lights!", "Geschenke kaufen unter funkelnden Lichtern!", "¡Compras de regalos bajo las luces!", "Achats de cadeaux sous les lumières scintillantes !")),
]
