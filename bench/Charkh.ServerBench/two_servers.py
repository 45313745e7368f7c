#!/usr/bin/env python3
"""Two game servers on one PostgreSQL schema (CPUs 0-5 and 6-11): registrations sent to both at once
by wrk (on CPUs 12-14, 32 connections each, 10 s, PLAYERS devices, default 20,000), then the own record
of 300 random players asked of both and compared with PostgreSQL's own ranking.

  CHARKH_TEST_POSTGRES='Host=…;Port=…;Database=…;Username=…;Password=…' \
    python3 bench/Charkh.ServerBench/two_servers.py bench/Charkh.ServerBench/bin/Release/net10.0/Charkh.Server.dll

Needs wrk and psql; run from the repository's root (for wrk/register.lua).
"""
import os, random, subprocess, sys, time, uuid, http.client, urllib.parse, shutil, tempfile
conn = os.environ['CHARKH_TEST_POSTGRES']
kv = dict(p.split('=', 1) for p in conn.split(';') if p)
env_pg = dict(os.environ, PGPASSWORD=kv['Password'])
psql = ['psql', '-qAt', '-h', kv['Host'], '-p', kv['Port'], '-U', kv['Username'], kv['Database']]
def sql(q):
    return subprocess.run(psql + ['-c', q], env=env_pg, capture_output=True, text=True, check=True).stdout
schema = 'two_' + uuid.uuid4().hex[:12]
sql(f'CREATE SCHEMA {schema}')
env_pg['PGOPTIONS'] = f'-c search_path={schema}'
server_conn = conn + f';Search Path={schema}'
dll = sys.argv[1]
players = int(os.environ.get('PLAYERS', '20000'))
procs, dirs = [], []
try:
    for port, cpus in ((5091, '0-5'), (5092, '6-11')):
        d = tempfile.mkdtemp(); dirs.append(d)
        procs.append(subprocess.Popen(['taskset', '-c', cpus, 'dotnet', dll, '--urls', f'http://127.0.0.1:{port}', '--data-dir', d, '--database', server_conn],
                                      stdout=open(d + '/out.log', 'w'), stderr=subprocess.STDOUT))
    for port in (5091, 5092):
        for _ in range(200):
            try:
                c = http.client.HTTPConnection('127.0.0.1', port, timeout=2); c.request('GET', '/healthz'); c.getresponse().read(); break
            except OSError:
                time.sleep(0.1)
    wrk = lambda port: subprocess.Popen(['taskset', '-c', '12-14', 'wrk', '-t2', '-c32', '-d10s', '--latency', '-s', 'bench/Charkh.ServerBench/wrk/register.lua',
                                         f'http://127.0.0.1:{port}/vexapo/save_user_info_at_start.php'], env=dict(os.environ, PLAYERS=str(players)), stdout=subprocess.PIPE, text=True)
    runs = [wrk(5091), wrk(5092)]
    outs = [r.communicate()[0] for r in runs]
    for name, out in zip('AB', outs):
        rps = [l for l in out.splitlines() if l.startswith('Requests/sec')][0].split()[1]
        p99 = [l for l in out.splitlines() if l.strip().startswith('99%')][0].split()[1]
        errs = [l for l in out.splitlines() if 'Non-2xx' in l or 'Socket errors' in l]
        print(f'server {name}: {float(rps):,.0f} registrations/s, p99 {p99}', *errs)
    time.sleep(0.5)
    truth = {}
    for line in sql('SELECT device_id, ROW_NUMBER() OVER (ORDER BY total_scores DESC, id) FROM players').split():
        dev, pos = line.split('|'); truth[dev] = int(pos)
    asked = random.sample(sorted(truth), 300)
    differing = 0
    for port in (5091, 5092):
        c = http.client.HTTPConnection('127.0.0.1', port, timeout=5)
        for dev in asked:
            c.request('GET', '/vexapo/getThisUserData.php?deviceid=' + urllib.parse.quote(dev)); body = c.getresponse().read().decode()
            if int(body.split(',')[0]) != truth[dev]:
                differing += 1
    print(f'players: {len(truth):,}; positions asked: {2 * len(asked)} ({len(asked)} of each server); differing from the database\'s ranking: {differing}')
    print('rows in player_writes after the run:', sql('SELECT count(*) FROM player_writes').strip())
finally:
    for p, d in zip(procs, dirs):
        if p.poll() is not None:
            print('a server had stopped:', open(d + '/out.log').read()[-2000:])
        p.terminate(); p.wait()
    for d in dirs:
        shutil.rmtree(d, ignore_errors=True)
    env_pg.pop('PGOPTIONS')
    sql(f'DROP SCHEMA {schema} CASCADE')
