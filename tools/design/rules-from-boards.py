#!/usr/bin/env python3
"""Reads the level design rules off the boards as they stand (content/boards, content/catalogues/levels.json)
and writes content/design/rules.json. Run once to take over hand-made or older boards; from then on the rules
are the source and `--design-layout` writes the boards from them."""
import collections, json, os, sys

root = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content')
CYCLOPS_COST = 10.0
EASING = 0.75
HEAVY = {'cyclops'}
BOSSES = {'golem', 'dragon'}

catalogue = json.load(open(os.path.join(root, 'catalogues', 'levels.json')))
levels = []
for number, entry in enumerate(catalogue['levels'], start=1):
    gift = entry['type'] == 'Gift'
    boards = {p['condition']: json.load(open(os.path.join(root, 'boards', p['board'] + '.json'))) for p in entry['plans']}

    def count(board):
        kinds, bosses = collections.Counter(), collections.Counter()
        for point in board['spawnPoints']:
            for w, wave in enumerate(point['waves']):
                for e in wave['enemies']:
                    if e in BOSSES:
                        bosses[(e, w + 1)] += 1
                    elif e:
                        kinds[e] += 1
        return kinds, bosses

    free_kinds, free_bosses = count(boards['Free'])
    heavy = {k: v for k, v in free_kinds.items() if k in HEAVY}
    light = {k: v for k, v in free_kinds.items() if k not in HEAVY}
    worth = lambda kinds: sum(v * (CYCLOPS_COST if k in HEAVY else 1.0) for k, v in kinds.items())
    budget = worth(free_kinds)
    plans = {}
    for condition, board in boards.items():
        kinds, _ = count(board)
        plans[condition] = round(worth(kinds) / budget, 4) if budget else 1.0
    first = boards['Free']['spawnPoints'][0]['waves'][0]
    levels.append({
        'level': number,
        'budget': round(budget / (EASING if gift else 1.0), 2),
        'weights': dict(sorted(light.items())),
        'heavy': dict(sorted(heavy.items())),
        'bosses': [{'kind': k, 'wave': w, 'count': c} for (k, w), c in sorted(free_bosses.items(), key=lambda x: (x[0][1], x[0][0]))],
        'pause': first['minTimeBetweenSpawn'],
        'plans': plans,
    })

rules = {
    'waves': {'lastOverFirst': 1.6, 'pauseStep': -0.04, 'pauseSpread': 1.0},
    'gift': {'easing': EASING, 'targetBonus': 0.06},
    'costs': {'cyclops': CYCLOPS_COST},
    'targets': {
        'newcomer': [{'level': 1, 'firstTry': 0.95}, {'level': 5, 'firstTry': 0.93}, {'level': 10, 'firstTry': 0.72}],
        'average': [{'level': 1, 'firstTry': 0.97}, {'level': 20, 'firstTry': 0.9}, {'level': 40, 'firstTry': 0.62}],
    },
    'levels': levels,
}
os.makedirs(os.path.join(root, 'design'), exist_ok=True)
out = os.path.join(root, 'design', 'rules.json')
def line(value):
    return json.dumps(value, separators=(', ', ': '))

# The same shape the design tool writes: a level a line, so that a re-balance reads as a short diff.
with open(out, 'w') as f:
    f.write('{\n')
    for key in ('waves', 'gift', 'costs'):
        f.write(f'  "{key}": {line(rules[key])},\n')
    f.write('  "targets": {\n')
    names = list(rules['targets'])
    for i, name in enumerate(names):
        f.write(f'    "{name}": {line(rules["targets"][name])}' + (',\n' if i < len(names) - 1 else '\n'))
    f.write('  },\n  "levels": [\n')
    for i, level in enumerate(levels):
        f.write('    ' + line(level) + (',\n' if i < len(levels) - 1 else '\n'))
    f.write('  ]\n}\n')
print('wrote', out, file=sys.stderr)
